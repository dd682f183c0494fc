using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Core;

public class GameStartTests
{
    const string Limits = "{ cameraLimit169: 1.69, cameraLimit1610: 1.61, cameraLimit32: 1.5, cameraLimit43: 1.33, cameraLimit54: 1.25 }";

    [Theory]
    [InlineData(1920, 1080, 1.69f)]
    [InlineData(2560, 1440, 1.69f)]
    [InlineData(1920, 1200, 1.61f)]
    [InlineData(2560, 1600, 1.61f)]
    [InlineData(1440, 900, 1.61f)]
    [InlineData(1908, 1200, 1.5f)]     // 1.59
    [InlineData(1932, 1200, 1.5f)]     // 1.61
    [InlineData(2160, 1440, 1.5f)]     // 3:2
    [InlineData(1024, 768, 1.33f)]
    [InlineData(1280, 1024, 1.25f)]
    public void CameraLimitFollowsTheScreenShape(int w, int h, float limit)
    {
        var tw = GameRig.World(("Set1", GameRig.Room(Limits)));
        using var _ = tw;
        tw.SetScreen(w, h);
        tw.Load("Set1");
        tw.StepFrames(2);
        Assert.Equal(limit, CameraMovement.instance.maxDistance);
        Assert.Equal((float)w / h, GameStart.instance.aRatio);
    }

    static SaveObject Enter(TestWorld tw, string scene, SaveObject before)
    {
        SaveData.instance.data = before;
        tw.Load(scene);
        tw.StepFrames(2);
        return SaveFile.ReadSave(File.ReadAllBytes(SaveData.FilePath)).Value;
    }

    [Fact]
    public void SavePointsKeepTheFurthestChapterTheMainMenuAndUnlistedScenesAreTheirOwnCases()
    {
        // the content's list starts MainMenu, Set1; these scenes take the list's names or none
        var save = "{ isSavePoint: true }";
        var tw = GameRig.World(("Set1", GameRig.Room(save)), ("MainMenu", GameRig.Room("{ isSavePoint: true, isMainMenu: true }")),
            ("Elsewhere", GameRig.Room(save)));
        using var _ = tw;
        tw.Load("MainMenu");
        tw.StepFrames(2);
        Assert.False(SaveData.FileExists);     // the menu never autosaves

        var r = Enter(tw, "Set1", new SaveObject { Chapter = 0, UnlockedChapter = 5, language = "English" });
        Assert.Equal((1, 5, "English"), (r.Chapter, r.UnlockedChapter, r.language));
        Assert.Equal(1, GameStart.instance.chapter);

        r = Enter(tw, "Set1", new SaveObject { Chapter = 0, UnlockedChapter = 0 });
        Assert.Equal((1, 1), (r.Chapter, r.UnlockedChapter));

        r = Enter(tw, "Elsewhere", new SaveObject { Chapter = 1, UnlockedChapter = 1 });
        Assert.Equal((-1, 1), (r.Chapter, r.UnlockedChapter));
    }

    [Fact]
    public void BuiltInModeCountsTheBuildNumber()
    {
        var tw = GameRig.World(("Set1", GameRig.Room("{ isSavePoint: true }")));
        using var _ = tw;
        StaticGameVersionData.UseAssetBundle = false;
        try
        {
            tw.Load("Set1");
            tw.StepFrames(2);
            Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
            Assert.Equal(1, SaveData.instance.data.Chapter);
        }
        finally { StaticGameVersionData.UseAssetBundle = true; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpeningFadeClearsTheTransitionUnlessAFlowchartIsToFade(bool fadeOutWait)
    {
        var tw = GameRig.World(("Set1", GameRig.Room($"{{ fadeOutWait: {(fadeOutWait ? "true" : "false")} }}")));
        using var _ = tw;
        tw.Load("Set1");
        GameData.instance.sceneTransitioning = true;
        var front = CameraMovement.instance.frontScreen;
        tw.Step(0.25f);
        if (!fadeOutWait) Assert.InRange(front.color.a, 0.01f, 0.99f);
        Assert.True(GameData.instance.sceneTransitioning);
        tw.Step(0.5f);
        Assert.Equal(fadeOutWait ? 1f : 0f, front.color.a);
        Assert.Equal(fadeOutWait, GameData.instance.sceneTransitioning);
        if (!fadeOutWait) Assert.Equal(Color.white.WithAlpha(0f), front.color);
    }

    [Fact]
    public void RoomsFreeTheCameraCutscenesAndTheFinalDemoLockIt()
    {
        var tw = GameRig.World(("Room", GameRig.Room()), ("Cut", GameRig.Room("{ isCutscene: true }")),
            ("Demo", GameRig.Room("{ isFinalDemoCutscene: true }")));
        using var _ = tw;
        tw.Load("Room");
        tw.StepFrames(2);
        var cam = CameraMovement.instance;
        Assert.False(cam.lockCamera);
        Assert.True(cam.inventory.activeSelf);
        Assert.False(faderClose.instance.gameObject.activeSelf);
        GameData.instance.isLevelFinished = true;

        tw.Load("Cut");
        tw.StepFrames(2);
        Assert.True(cam.lockCamera);
        Assert.False(cam.inventory.activeSelf);
        Assert.False(GameData.instance.isLevelFinished);

        cam.transform.position = new Vector3(3, -2, -24);
        GameData.instance.isLevelFinished = true;
        tw.Load("Demo");
        tw.StepFrames(2);
        Assert.True(cam.lockCamera);
        Assert.Equal(0f, cam.transform.position.X);
        Assert.True(GameData.instance.isLevelFinished);     // the final demo leaves it as it was
    }
}
