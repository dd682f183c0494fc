/*
 * Checks how SaveData starts, saves and recovers, using real files at SaveData.FilePath. Make
 * supplies a fresh world and component; a test then places something at that path, calls
 * LoadOrCreateForMenu or Save, and compares the record in memory with what is on disk.
 * LoadOrCreateForMenu returns true when play begins on defaults and false when a stored record was
 * read. The tests separate three cases: a damaged file is moved aside, something that cannot be
 * read as a file stays where it is, and a readable record with unusable values is corrected in
 * memory only.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Core;

public class SaveDataTests
{
    /// <summary>
    /// Clears the static instance first, so the new component does not meet one left by an earlier
    /// test. The world comes before the GameObject, which needs one to live in. The caller disposes
    /// of the returned world.
    /// </summary>
    static (TestWorld, SaveData) Make()
    {
        SaveData.instance = null;
        var tw = new TestWorld();
        var sd = new GameObject("Managers").AddComponent<SaveData>();
        return (tw, sd);
    }

    [Fact]
    public void FirstStartWritesDefaultsAndResetKeepsLanguageAndFlags()
    {
        var (tw, sd) = Make();
        using var _ = tw;
        Assert.False(SaveData.FileExists);
        Assert.True(sd.LoadOrCreateForMenu());
        var r = SaveFile.ReadSave(File.ReadAllBytes(SaveData.FilePath));
        Assert.True(r.Ok);
        Assert.Equal((0, 0, "ENGLISH", 1f, 1f), (r.Value.Chapter, r.Value.UnlockedChapter, r.Value.language, r.Value.musicVol, r.Value.sfxVol));

        sd.data.language = "Japanese";
        sd.data.ch0PotFinished = 1;
        sd.data.Chapter = 4; sd.data.UnlockedChapter = 6;
        // The reset keeps the language and the pot flag but not the chapters or volumes. The
        // volumes end at 0, not at the 1 of a first start, because the reload finds a stored
        // record and applies no first-start defaults.
        sd.ResetData();
        Assert.False(sd.LoadOrCreateForMenu());
        Assert.Equal(("Japanese", 1, 0, 0, 0f, 0f), (sd.data.language, sd.data.ch0PotFinished, sd.data.Chapter, sd.data.UnlockedChapter, sd.data.musicVol, sd.data.sfxVol));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideAndTheGameStartsFresh()
    {
        var (tw, sd) = Make();
        using var _ = tw;
        // These eight bytes begin like a save header and break off inside it. Their length also
        // serves as a mark: the later junk is four bytes long, so a length of 8 proves that the
        // first copy was not replaced.
        File.WriteAllBytes(SaveData.FilePath, new byte[] { 0, 1, 0, 0, 0, 0xFF, 7, 7 });
        Assert.True(sd.LoadOrCreateForMenu());
        Assert.True(File.Exists(SaveData.FilePath + ".corrupt"));
        Assert.Equal(8, new FileInfo(SaveData.FilePath + ".corrupt").Length);
        Assert.True(SaveFile.ReadSave(File.ReadAllBytes(SaveData.FilePath)).Ok);

        // a second damaged file does not replace the first one kept aside
        File.WriteAllText(SaveData.FilePath, "junk");
        sd.LoadOrCreateForMenu();
        Assert.True(File.Exists(SaveData.FilePath + ".corrupt.1"));
        Assert.Equal(8, new FileInfo(SaveData.FilePath + ".corrupt").Length);
    }

    [Fact]
    public void FailedWriteIsLoggedAndTheGameGoesOn()
    {
        var (tw, sd) = Make();
        using var _ = tw;
        Directory.CreateDirectory(SaveData.FilePath); // something that cannot be replaced by a file
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        // Log.Written is static, so the handler is taken off in the finally block; otherwise it
        // would go on collecting errors from later tests.
        Log.Written += Sink;
        try
        {
            sd.data.Chapter = 3;
            sd.Save();
        }
        finally { Log.Written -= Sink; }
        Assert.False(sd.lastSaveOk);
        // The failed write must leave the record in memory as it was, log exactly one error and
        // clean up its temporary file.
        Assert.Equal(3, sd.data.Chapter);
        Assert.Single(errors);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SaveData.FilePath)!, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void PlayerRecordRoundTripsAndAMissingFileIsNone()
    {
        var (tw, _) = Make();
        using var __ = tw;
        Assert.Null(PCSaveData.LoadPlayer());
        PCSaveData.SavePlayer();
        Assert.Equal(-1, PCSaveData.LoadPlayer().level);
    }

    static string Folder => Path.GetDirectoryName(SaveData.FilePath)!;

    /// <summary>
    /// Waits for the command to end, so the pipe exists before the test goes on.
    /// </summary>
    static void MakeFifo(string path) => System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();

    // what stands at data.save -> nothing is moved, nothing is written over it, the game plays on defaults
    public static TheoryData<string> HeldInPlace => new() { "folder", "fifo", "link to /dev/zero" };

    /// <summary>
    /// Each kind breaks a plain read differently: a folder cannot be opened as a file, a pipe
    /// without a writer blocks the reader, and /dev/zero never comes to an end.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeldInPlace))]
    public void AFileThatCannotBeReadIsLeftAloneAndNeverWrittenOver(string kind)
    {
        // Pipes made by mkfifo and the /dev/zero device are Unix things, so Windows runs only the
        // folder case.
        if (OperatingSystem.IsWindows() && kind != "folder") return;
        var (tw, sd) = Make();
        using var _ = tw;
        var path = SaveData.FilePath;
        if (kind == "folder") Directory.CreateDirectory(path);
        else if (kind == "fifo") MakeFifo(path);
        else File.CreateSymbolicLink(path, "/dev/zero");

        // the read runs on a thread of its own so that a blocking read shows; it takes the world along
        var world = tw.World;
        bool loaded = false;
        // As a background thread, a read that blocks cannot keep the test process alive after the
        // Join has timed out.
        var start = new Thread(() => { World.Current = world; loaded = sd.LoadOrCreateForMenu(); }) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(10)), "the start-up read blocked");
        Assert.True(loaded);
        Assert.Equal(("ENGLISH", 1f, 1f), (sd.data.language, sd.data.musicVol, sd.data.sfxVol));
        // The save is tried after a start on defaults, the moment when writing could destroy what
        // stands there. It must report failure and leave the path alone.
        sd.data.Chapter = 2;
        sd.Save();
        Assert.False(sd.lastSaveOk);
        Assert.Equal(kind == "folder", Directory.Exists(path));
        // LinkTarget is non-null only for a link, so this shows that the link itself is still
        // there and was not replaced by an ordinary file.
        Assert.Equal(kind == "link to /dev/zero", new FileInfo(path).LinkTarget != null);
        Assert.Empty(Directory.GetFiles(Folder, "data.save.corrupt*"));
    }

    [Fact]
    public void KeepingAsideNeverLosesTheDamagedFile_WhateverHoldsTheName()
    {
        var (tw, sd) = Make();
        using var _ = tw;
        // A folder takes the first name and a file the second, so the damaged save has to go on to
        // .corrupt.2. Both older things must survive unchanged.
        Directory.CreateDirectory(SaveData.FilePath + ".corrupt");
        File.WriteAllText(Path.Combine(SaveData.FilePath + ".corrupt", "x"), "older");
        File.WriteAllText(SaveData.FilePath + ".corrupt.1", "older too");
        File.WriteAllBytes(SaveData.FilePath, new byte[] { 1, 2, 3 });
        Assert.True(sd.LoadOrCreateForMenu());
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(SaveData.FilePath + ".corrupt.2"));
        Assert.Equal("older too", File.ReadAllText(SaveData.FilePath + ".corrupt.1"));
        Assert.True(File.Exists(Path.Combine(SaveData.FilePath + ".corrupt", "x")));
        Assert.True(SaveFile.ReadSave(File.ReadAllBytes(SaveData.FilePath)).Ok);
    }

    [Fact]
    public void TemporaryFilesOfInterruptedWritesGoAtStartAndAreNeverTheSave()
    {
        var (tw, sd) = Make();
        using var _ = tw;
        var good = SaveFile.Write(new SaveObject { Chapter = 2, UnlockedChapter = 3, language = "ENGLISH", musicVol = 1, sfxVol = 1 });
        File.WriteAllBytes(SaveData.FilePath, good);
        // The name carries a process id and eight hex digits. Leftovers go both for an id that is
        // not running and for this process's own id, while a name without those parts stays.
        var dead = Path.Combine(Folder, ".data.save.999999.1a2b3c4d.tmp");      // no such process
        var mine = Path.Combine(Folder, $".data.save.{Environment.ProcessId}.00000000.tmp");
        var other = Path.Combine(Folder, ".data.save.notes.tmp");                // not one of ours
        // Cut-off copies of a valid save, as an interrupted write would leave them. The load must
        // return chapters 2 and 3 from the whole file and not be misled by these.
        File.WriteAllBytes(dead, good[..20]);
        File.WriteAllBytes(mine, good[..30]);
        File.WriteAllText(other, "x");
        Assert.False(sd.LoadOrCreateForMenu());
        Assert.Equal((2, 3), (sd.data.Chapter, sd.data.UnlockedChapter));
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(mine));
        Assert.True(File.Exists(other));
    }

    // Chapter, UnlockedChapter, language, musicVol, sfxVol as saved -> as played (scene list of the test: 6 scenes)
    public static TheoryData<int, int, string, float, float, int, int, string, float, float> Dishonoured => new()
    {
        { 3, 4, "English", 0.5f, 0.25f, /* -> */ 3, 4, "English", 0.5f, 0.25f },
        { 99, 99, "English", 1, 1, /* -> */ 0, 5, "English", 1, 1 },
        { -1, -5, "English", 1, 1, /* -> */ 0, 0, "English", 1, 1 },
        { int.MaxValue, int.MinValue, "English", 1, 1, /* -> */ 0, 0, "English", 1, 1 },
        { 6, 6, "English", 1, 1, /* -> */ 0, 5, "English", 1, 1 },
        { 2, 2, "Klingon", 1, 1, /* -> */ 2, 2, "ENGLISH", 1, 1 },
        { 2, 2, "japanese", 1, 1, /* -> */ 2, 2, "japanese", 1, 1 },
        { 2, 2, "English", float.NaN, float.PositiveInfinity, /* -> */ 2, 2, "English", 1, 1 },
        { 2, 2, "English", -3, 7, /* -> */ 2, 2, "English", 0, 1 },
        { 2, 2, "English", float.NegativeInfinity, -0.5f, /* -> */ 2, 2, "English", 1, 0 },
    };

    /// <summary>
    /// With six scenes the valid indexes are 0 to 5. A chapter outside them becomes 0, while the
    /// unlocked chapter is clamped: 99 and 99 give 0 and 5. An unknown language becomes ENGLISH,
    /// but a known one in other letter case is kept as written. A volume that is not finite becomes
    /// 1, and a finite one is clamped to 0 to 1, so -3 gives 0 and 7 gives 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dishonoured))]
    public void ARecordTheContentCannotHonourStartsSound(int ch, int un, string lang, float mv, float sv, int ch2, int un2, string lang2, float mv2, float sv2)
    {
        var (tw, sd) = Make();
        using var _ = tw;
        var gam = new GameObject("Assets").AddComponent<GameAssetManager>();
        // The number of names here sets the upper limit for chapters, and the term table below
        // sets which languages are known. Both must be in place before the load that checks
        // against them.
        gam.sceneBundleName = new() { "mainmenu", "a", "b", "c", "d", "e" };
        World.Current.Localization = new Localization(TermTable.Parse(new StringReader("Key,English,Japanese\nx,a,b\n")));
        File.WriteAllBytes(SaveData.FilePath, SaveFile.Write(new SaveObject { Chapter = ch, UnlockedChapter = un, language = lang, musicVol = mv, sfxVol = sv }));
        var before = File.ReadAllBytes(SaveData.FilePath);
        Assert.False(sd.LoadOrCreateForMenu());
        Assert.Equal((ch2, un2, lang2, mv2, sv2), (sd.data.Chapter, sd.data.UnlockedChapter, sd.data.language, sd.data.musicVol, sd.data.sfxVol));
        // Chapter 0 is the menu and does not count as playable, so rows that fall back to 0 expect
        // false here.
        Assert.Equal(ch2 > 0, SaveData.IsPlayableScene(sd.data.Chapter));
        Assert.Equal(before, File.ReadAllBytes(SaveData.FilePath)); // corrected in play, the file as it was
    }
}
