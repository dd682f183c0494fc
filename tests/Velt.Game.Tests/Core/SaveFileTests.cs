/*
 * Checks the binary format of the save and player records, from the exact bytes written to the
 * answers given for damaged or foreign input. SaveFile.Write makes the bytes; ReadSave and
 * ReadPlayer turn them back into a result with a status and a value, and must not throw whatever
 * they are fed. The first class looks at layout, round trips, cuts and records of another type,
 * and the second feeds in many mutations and a few aimed changes. Random sources have fixed seeds,
 * so a failure can be repeated.
 */
using System.Formats.Nrbf;
using System.Text;
using Velt.Game;

namespace Velt.Game.Tests.Core;

public class SaveFileTests
{
    /// <summary>
    /// Neighbouring fields differ, so a swapped order would show. 0.75 and 0.25 are exact as floats
    /// and can be compared for equality.
    /// </summary>
    static SaveObject Sample(string lang = "Japanese") => new()
    {
        Chapter = 3, UnlockedChapter = 5, ch0PotFinished = 1, ch5PotFinished = 0, ch2WindowFinished = 1, ch5WindowFinished = 0,
        language = lang, musicVol = 0.75f, sfxVol = 0.25f,
    };

    [Fact]
    public void BytesFollowTheRecordLayoutAndDecodeWithTheReferenceDecoder()
    {
        var bytes = SaveFile.Write(Sample());
        // header record: type 0, root 1, header -1, version 1.0
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        // library record: type 12, id 2, then the length-prefixed name
        Assert.Equal(12, bytes[17]);
        // The library record starts at 17: one type byte, a four-byte id at 18, the length at 22
        // and the name from 23. Reading the length as a single byte holds only for names under 128
        // bytes.
        Assert.Equal(2, BitConverter.ToInt32(bytes, 18));
        Assert.Equal(SaveFile.LibraryName.Length, bytes[22]);
        Assert.Equal(SaveFile.LibraryName, Encoding.UTF8.GetString(bytes, 23, bytes[22]));
        int p = 23 + bytes[22];
        Assert.Equal(5, bytes[p]);                              // class with members and types
        Assert.Equal(1, BitConverter.ToInt32(bytes, p + 1));    // object id 1
        Assert.Equal(11, bytes[^1]);                            // message end

        // The platform's own decoder reads the bytes without help from SaveFile, so a mistake
        // shared by Write and ReadSave would still be noticed. Member order is checked too, as the
        // values follow it.
        var rec = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("SaveObject", rec.TypeName.FullName);
        Assert.Equal(SaveFile.LibraryName, rec.TypeName.AssemblyName!.FullName);
        Assert.Equal(new[] { "Chapter", "UnlockedChapter", "ch0PotFinished", "ch5PotFinished", "ch2WindowFinished", "ch5WindowFinished", "language", "musicVol", "sfxVol" },
            rec.MemberNames);
        Assert.Equal(5, rec.GetInt32("UnlockedChapter"));
        Assert.Equal("Japanese", rec.GetString("language"));
        Assert.Equal(0.25f, rec.GetSingle("sfxVol"));
    }

    [Theory]
    [InlineData("ENGLISH")]
    [InlineData(null)]
    [InlineData("Tiếng Việt")]
    public void RoundTrips(string lang)
    {
        var bytes = SaveFile.Write(Sample(lang));
        var r = SaveFile.ReadSave(bytes);
        Assert.True(r.Ok, r.Message);
        Assert.Equal(lang, r.Value.language);
        Assert.Equal(3, r.Value.Chapter);
        Assert.Equal(0.75f, r.Value.musicVol);
        if (lang == null) Assert.Contains((byte)10, bytes); // object null record instead of a string record

        var pd = SaveFile.ReadPlayer(SaveFile.Write(new PlayerData { level = 7 }));
        Assert.True(pd.Ok);
        Assert.Equal(7, pd.Value.level);
    }

    [Fact]
    public void EveryTruncationAndRandomDamageGivesAResultNeverAnException()
    {
        var good = SaveFile.Write(Sample());
        // Runs from the empty file to one byte short of the whole, so even the loss of the closing
        // byte must be refused.
        for (int n = 0; n < good.Length; n++)
        {
            var r = SaveFile.ReadSave(good[..n]);
            Assert.False(r.Ok, $"accepted a file cut at {n} bytes");
        }
        var rng = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            var bad = (byte[])good.Clone();
            // The new byte may equal the old one or only alter a stored value, so an accepted file
            // is no failure here; it just has to come with a value.
            bad[rng.Next(bad.Length)] = (byte)rng.Next(256);
            var r = SaveFile.ReadSave(bad); // must not throw
            if (r.Ok) Assert.NotNull(r.Value);
        }
    }

    [Fact]
    public void ForeignRecordsAreRefused()
    {
        // Each reader gets the other type's record: well formed, but not its own, hence Foreign
        // and not Damaged.
        Assert.Equal(SaveReadStatus.Foreign, SaveFile.ReadSave(SaveFile.Write(new PlayerData())).Status);
        Assert.Equal(SaveReadStatus.Foreign, SaveFile.ReadPlayer(SaveFile.Write(Sample())).Status);
        Assert.Equal(SaveReadStatus.Foreign, SaveFile.ReadSave(Encoding.UTF8.GetBytes("{\"Chapter\":3}")).Status);

        // same class name from another library
        var other = SaveFile.Write(Sample());
        // Latin-1 maps every byte to one character and back, so the binary parts survive the trip
        // through text. Both names have the same length, which keeps the length prefix right and
        // leaves the library name as the only difference.
        var text = Encoding.Latin1.GetString(other).Replace("Velt.Game,", "Evil.Game,");
        Assert.Equal(SaveReadStatus.Foreign, SaveFile.ReadSave(Encoding.Latin1.GetBytes(text)).Status);
        // One byte over the size limit counts as Damaged, not Foreign.
        Assert.Equal(SaveReadStatus.Damaged, SaveFile.ReadSave(new byte[SaveFile.MaxFileBytes + 1]).Status);
    }
}

public class SaveFileDamageTests
{
    [Fact]
    public void EveryDamagedFileGivesAResultAndNeverAnException()
    {
        var r = new Random(16);
        var statuses = new Dictionary<SaveReadStatus, int>();
        for (int i = 0; i < 4000; i++)
        {
            var bytes = SaveMutations.Mutate(r);
            var res = Record.Exception(() =>
            {
                var s = SaveFile.ReadSave(bytes).Status;
                // Only ReadSave's statuses are counted; ReadPlayer is called on the same bytes
                // just to see that it does not throw.
                statuses[s] = statuses.GetValueOrDefault(s) + 1;
                SaveFile.ReadPlayer(bytes);
            });
            // Prints the bytes in hex, so a failing input can be tried again by itself.
            Assert.True(res == null, $"mutation {i} ({Convert.ToHexString(bytes)}): {res}");
        }
        // the mutations reach the decoder's failures, not only the cheap checks in front of it
        Assert.True(statuses.GetValueOrDefault(SaveReadStatus.Damaged) > 500, string.Join(", ", statuses));
    }

    /// <summary>
    /// An offset of 0 or more overwrites that one byte; -1 selects the branch that rebuilds the end
    /// of the file.
    /// </summary>
    [Theory]
    [InlineData("root id 3", 1, 3)]               // the header's root names an object that is not there
    [InlineData("string length negative", 23, 0xFF)]
    [InlineData("member reference to nothing", -1, 9)]
    public void DecoderFailuresAreDamage(string what, int at, int value)
    {
        var bytes = SaveFile.Write(new SaveObject { language = "English", musicVol = 1, sfxVol = 1 });
        if (at >= 0) bytes[at] = (byte)value;
        else
        {
            // the language's string record becomes a reference to object 7
            int p = Array.LastIndexOf(bytes, (byte)6, bytes.Length - 9 - 8);
            // The last nine bytes are two four-byte volumes and the end mark. The record for
            // English before them takes 13 bytes: type 6, a four-byte id, the length 7 and seven
            // letters. The backward search starts at that length byte, so it passes over the
            // letters and stops at the type byte. Type 9 with id 7 then takes the record's place.
            bytes = bytes[..p].Concat(new byte[] { 9, 7, 0, 0, 0 }).Concat(bytes[^9..]).ToArray();
        }
        var r = SaveFile.ReadSave(bytes);
        Assert.True(r.Status is SaveReadStatus.Damaged or SaveReadStatus.Foreign, what);
        Assert.Null(r.Value);
    }
}
