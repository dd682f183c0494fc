using System.Formats.Nrbf;
using System.Text;

namespace Velt.Game;

/// <summary>
/// Writes and reads the save records as a binary serialization stream ([MS-NRBF] layout): header,
/// library, one class-with-members-and-types record, the member values, message end. The reader is
/// strict: it accepts only these two record classes and never creates any other type.
/// </summary>
public static class SaveFile
{
    /// <summary>The fixed library name written into every save file.</summary>
    public const string LibraryName = "Velt.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Largest file the reader looks at; the real record is a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    static readonly string[] SaveMembers =
        { "Chapter", "UnlockedChapter", "ch0PotFinished", "ch5PotFinished", "ch2WindowFinished", "ch5WindowFinished", "language", "musicVol", "sfxVol" };

    const byte BinaryTypePrimitive = 0, BinaryTypeString = 1;
    const byte PrimInt32 = 8, PrimSingle = 11;

    public static byte[] Write(SaveObject o)
    {
        using var ms = new MemoryStream(256);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            WriteHead(w, "SaveObject", SaveMembers,
                new[] { BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypeString, BinaryTypePrimitive, BinaryTypePrimitive },
                new byte?[] { PrimInt32, PrimInt32, PrimInt32, PrimInt32, PrimInt32, PrimInt32, null, PrimSingle, PrimSingle });
            w.Write(o.Chapter);
            w.Write(o.UnlockedChapter);
            w.Write(o.ch0PotFinished);
            w.Write(o.ch5PotFinished);
            w.Write(o.ch2WindowFinished);
            w.Write(o.ch5WindowFinished);
            if (o.language == null) w.Write((byte)10);          // object null
            else { w.Write((byte)6); w.Write(3); w.Write(o.language); } // binary object string, id 3
            w.Write(o.musicVol);
            w.Write(o.sfxVol);
            w.Write((byte)11);                                  // message end
        }
        return ms.ToArray();
    }

    public static byte[] Write(PlayerData p)
    {
        using var ms = new MemoryStream(128);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            WriteHead(w, "PlayerData", new[] { "level" }, new[] { BinaryTypePrimitive }, new byte?[] { PrimInt32 });
            w.Write(p.level);
            w.Write((byte)11);
        }
        return ms.ToArray();
    }

    static void WriteHead(BinaryWriter w, string className, string[] members, byte[] binaryTypes, byte?[] prims)
    {
        // serialization header: root id 1, header id -1, version 1.0
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // binary library, id 2
        w.Write((byte)12); w.Write(2); w.Write(LibraryName);
        // class with members and types, object id 1
        w.Write((byte)5); w.Write(1); w.Write(className); w.Write(members.Length);
        foreach (var m in members) w.Write(m);
        foreach (var b in binaryTypes) w.Write(b);
        foreach (var p in prims) if (p.HasValue) w.Write(p.Value);
        w.Write(2);
    }

    public static SaveReadResult<SaveObject> ReadSave(byte[] bytes) => Read(bytes, "SaveObject", r =>
    {
        var o = new SaveObject
        {
            Chapter = r.GetInt32("Chapter"),
            UnlockedChapter = r.GetInt32("UnlockedChapter"),
            ch0PotFinished = r.GetInt32("ch0PotFinished"),
            ch5PotFinished = r.GetInt32("ch5PotFinished"),
            ch2WindowFinished = r.GetInt32("ch2WindowFinished"),
            ch5WindowFinished = r.GetInt32("ch5WindowFinished"),
            language = r.GetString("language"),
            musicVol = r.GetSingle("musicVol"),
            sfxVol = r.GetSingle("sfxVol"),
        };
        return o;
    }, SaveMembers);

    public static SaveReadResult<PlayerData> ReadPlayer(byte[] bytes) =>
        Read(bytes, "PlayerData", r => new PlayerData { level = r.GetInt32("level") }, new[] { "level" });

    /// <summary>
    /// Reads one record; every byte sequence gives a result, never an exception. The decoder is not hardened
    /// against every malformed stream, so whatever it throws means the file is damaged.
    /// </summary>
    static SaveReadResult<T> Read<T>(byte[] bytes, string className, Func<ClassRecord, T> build, string[] members) where T : class
    {
        if (bytes == null || bytes.Length == 0) return new(SaveReadStatus.Damaged, null, "the file is empty");
        if (bytes.Length > MaxFileBytes) return new(SaveReadStatus.Damaged, null, $"the file is {bytes.Length} bytes, more than a save can be");
        try
        {
            if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) return new(SaveReadStatus.Foreign, null, "not a serialization stream");
            using var ms = new MemoryStream(bytes, writable: false);
            var rec = NrbfDecoder.DecodeClassRecord(ms, new PayloadOptions(), leaveOpen: false);
            if (rec.TypeName.FullName != className)
                return new(SaveReadStatus.Foreign, null, $"holds a {rec.TypeName.FullName}, not a {className}");
            if (rec.TypeName.AssemblyName?.FullName != LibraryName)
                return new(SaveReadStatus.Foreign, null, $"written by '{rec.TypeName.AssemblyName?.FullName}'");
            var names = rec.MemberNames.ToArray();
            if (names.Length != members.Length || !members.All(names.Contains))
                return new(SaveReadStatus.Foreign, null, $"members [{string.Join(", ", names)}] are not those of {className}");
            return new(SaveReadStatus.Ok, build(rec), null);
        }
        catch (Exception ex)
        {
            return new(SaveReadStatus.Damaged, null, $"{ex.GetType().Name}: {ex.Message}");
        }
    }
}
