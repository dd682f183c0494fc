using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Core;

public class SaveDataTests
{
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
        sd.ResetData();
        Assert.False(sd.LoadOrCreateForMenu());
        Assert.Equal(("Japanese", 1, 0, 0, 0f, 0f), (sd.data.language, sd.data.ch0PotFinished, sd.data.Chapter, sd.data.UnlockedChapter, sd.data.musicVol, sd.data.sfxVol));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideAndTheGameStartsFresh()
    {
        var (tw, sd) = Make();
        using var _ = tw;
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
        Log.Written += Sink;
        try
        {
            sd.data.Chapter = 3;
            sd.Save();
        }
        finally { Log.Written -= Sink; }
        Assert.False(sd.lastSaveOk);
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
}
