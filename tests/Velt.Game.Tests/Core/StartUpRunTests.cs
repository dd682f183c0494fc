/*
 * Runs the game's start from its own scenes and checks what ends up in the save file, in SaveData
 * and on the menu. One test goes from the loading scene through the menu to a save point; the
 * other two put a file at SaveData.FilePath before the menu loads, since the menu reads it as it
 * starts. Decode reads the file back for the checks on what was written.
 */
using System.Formats.Nrbf;
using Velt.Engine;

namespace Velt.Game.Tests.Core;

public class StartUpRunTests
{
    /// <summary>
    /// Reads the file with the platform's NRBF decoder and not the game's own reader, so a mistake
    /// shared by the game's writer and reader would still show. The record is a snapshot: call it
    /// again after each new save.
    /// </summary>
    static ClassRecord Decode()
    {
        using var f = File.OpenRead(SaveData.FilePath);
        return NrbfDecoder.DecodeClassRecord(f);
    }

    [Fact]
    public void LoadingSceneReachesTheMenuWhichWritesTheFirstRunSaveThenASavePointRecordsTheChapter()
    {
        // the content's loading scene and main menu; a stub save point in the test room's place
        var tw = GameRig.World(("Set1", GameRig.Room("{ isSavePoint: true }")));
        // Disposes the world when the test ends, also when an assertion fails.
        using var _ = tw;
        tw.Load("Loading");
        tw.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 2f, "the main menu");
        tw.Step(1f);

        Assert.True(SaveData.FileExists);
        var rec = Decode();
        Assert.Equal("SaveObject", rec.TypeName.FullName);
        Assert.Equal(SaveFile.LibraryName, rec.TypeName.AssemblyName.FullName);
        // The values of a first run: no chapter and full volume. The file holds the language as
        // "ENGLISH" while the localization calls it "English".
        Assert.Equal((0, 0, "ENGLISH", 1f, 1f), (rec.GetInt32("Chapter"), rec.GetInt32("UnlockedChapter"), rec.GetString("language"), rec.GetSingle("musicVol"), rec.GetSingle("sfxVol")));
        Assert.Equal("English", tw.World.Localization.CurrentLanguage);
        Assert.False(GameData.instance.uiButtons[0].activeSelf);   // no gameplay buttons in the menu
        Assert.Equal(0f, CameraMovement.instance.frontScreen.color.a);
        Assert.Single(tw.World.PersistentScene.GetRootGameObjects(), r => r.GetComponent<ManagersRig>() != null);

        // Index 1 is Set1, the room with the save point. Entering it must raise both chapter
        // fields from 0 to 1 and keep the language already saved.
        Assert.True(GameAssetManager.Instance.LoadSceneIndex(1));
        tw.StepUntil(() => SceneManager.GetActiveScene().name == "Set1", 2f, "the save point");
        tw.StepFrames(2);
        rec = Decode();
        Assert.Equal((1, 1, "ENGLISH"), (rec.GetInt32("Chapter"), rec.GetInt32("UnlockedChapter"), rec.GetString("language")));
        // Checked again after the scene change, because a second rig in the persistent scene would
        // mean the managers were doubled.
        Assert.Single(tw.World.PersistentScene.GetRootGameObjects(), r => r.GetComponent<ManagersRig>() != null);
        Assert.Empty(tw.World.Errors);
    }

    [Fact]
    public void AnUnreadableSaveAtMenuStartIsKeptAsideAndTheMenuStartsFresh()
    {
        var tw = GameRig.World();
        using var _ = tw;
        Velt.Engine.World.Current = tw.World;
        // Six bytes that don't form a save. They must end up under the .corrupt name while a new
        // file, with the default volume of 1, takes the old path.
        File.WriteAllBytes(SaveData.FilePath, new byte[] { 0, 1, 2, 3, 4, 5 });
        tw.Load("MainMenu");
        tw.StepFrames(3);
        Assert.True(File.Exists(SaveData.FilePath + ".corrupt"));
        Assert.Equal(1f, Decode().GetSingle("musicVol"));
        Assert.False(MainMenu.instance.continueObj.activeSelf);
    }

    [Fact]
    public void AnExistingSaveIsLoadedAndContinueShowsWhenThereIsAChapter()
    {
        var tw = GameRig.World();
        using var _ = tw;
        Velt.Engine.World.Current = tw.World;
        // The numbers differ from the first-run values (0, 0, 1), so finding them in SaveData
        // shows that the file was read and not replaced.
        File.WriteAllBytes(SaveData.FilePath, SaveFile.Write(new SaveObject { Chapter = 3, UnlockedChapter = 4, language = "Korean", musicVol = 0.4f, sfxVol = 0.6f }));
        tw.Load("MainMenu");
        tw.StepFrames(3);
        var d = SaveData.instance.data;
        Assert.Equal((3, 4, 0.4f), (d.Chapter, d.UnlockedChapter, d.musicVol));
        Assert.Equal("Korean", tw.World.Localization.CurrentLanguage);
        Assert.True(MainMenu.instance.continueObj.activeSelf);
    }
}
