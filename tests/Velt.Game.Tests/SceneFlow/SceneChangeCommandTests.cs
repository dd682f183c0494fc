using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.SceneFlow;

public class SceneChangeCommandTests
{
    static readonly (string, string)[] Rooms = { ("TestDoorA", SceneFlowRig.Room()), ("TestDoorB", SceneFlowRig.Room()) };

    static SceneFlowRig Rig(string command, string objects = "")
    {
        var scenes = new List<(string, string)> { ("TestRoom", SceneFlowRig.FlowRoom("                - " + command + "\n", objects)) };
        scenes.AddRange(Rooms);
        return new SceneFlowRig("TestRoom", scenes.ToArray());
    }

    /// <summary>Frames from now until the active scene is no longer TestRoom (or the limit).</summary>
    static int FramesUntilSceneChange(SceneFlowRig r, int limit, Action<int> eachFrame = null)
    {
        for (int f = 1; f <= limit; f++)
        {
            r.tw.StepFrames(1);
            if (SceneFlowRig.Scene != "TestRoom") return f;
            eachFrame?.Invoke(f);
        }
        return -1;
    }

    [Fact]
    public void GoToSceneWithNoWaitFadesForASecondButLoadsAfterHalfOfIt()
    {
        using var r = Rig("GoToSceneCommand: { sceneToGo: TestDoorA, duration: 0 }");
        float alphaBeforeLoad = 0f;
        Flowchart.BroadcastMessage("go");
        Assert.True(GameData.instance.sceneTransitioning);
        Assert.True(SceneFlowRig.Cam.lockCamera);
        int frames = FramesUntilSceneChange(r, 120, _ => alphaBeforeLoad = SceneFlowRig.Front.color.a);
        Assert.Equal(30, frames);
        Assert.InRange(alphaBeforeLoad, 0.3f, 0.95f);     // still fading
        Assert.Equal("TestDoorA", SceneFlowRig.Scene);
        // the rest of the cover is cut short: the next scene opens from a covered view with one fade on it
        Assert.Equal(1f, SceneFlowRig.Front.color.a, 2);
        // the next scene's bootstrap uncovers the view and ends the transition
        r.tw.Step(1.5f);
        Assert.Equal(0f, SceneFlowRig.Front.color.a);
        Assert.False(GameData.instance.sceneTransitioning);
        Assert.Empty(r.errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GoToSceneLoadsByNameInEitherMode(bool bundles)
    {
        using var r = Rig("GoToSceneCommand: { sceneToGo: TestDoorB, lockControl: false }");
        StaticGameVersionData.UseAssetBundle = bundles;
        Flowchart.BroadcastMessage("go");
        Assert.False(SceneFlowRig.Cam.lockCamera);
        Assert.Equal(90, FramesUntilSceneChange(r, 200));
        Assert.Equal("TestDoorB", SceneFlowRig.Scene);
        if (bundles) Assert.Equal(3, GameAssetManager.Instance.currentActiveSceneIndex);
    }

    [Fact]
    public void GoToAnUnknownSceneIsLoggedAndTheBlockGoesOn()
    {
        using var r = Rig("GoToSceneCommand: { sceneToGo: NoSuchRoom }\n                - AddLevelCommand: {}");
        Flowchart.BroadcastMessage("go");
        r.tw.Step(2f);
        Assert.Equal("TestRoom", SceneFlowRig.Scene);
        Assert.Equal(1, GameData.instance.currentLevel);
        Assert.False(GameData.instance.sceneTransitioning);
        Assert.Equal(0f, SceneFlowRig.Front.color.a);
        Assert.Contains(r.errors, e => e.Contains("NoSuchRoom"));
    }

    [Theory]
    [InlineData(false, 180, 2)]   // the load starts 3 s after entry; the items cross into the next scene
    [InlineData(true, 240, 0)]    // 4 s when the inventory is emptied first
    public void ChangeSceneLoadsAfterItsSequence(bool isSceneBeforeCutscene, int frames, int itemsAfter)
    {
        using var r = Rig($"ChangeSceneCutscene: {{ targetSceneIndex: 2, isSceneBeforeCutscene: {(isSceneBeforeCutscene ? "true" : "false")} }}",
            "  - name: Key\n    components:\n      - InventoryItem\n");
        var inv = InventoryManager.instance;
        var key = r.Get<InventoryItem>("/Key");
        inv.items.AddRange(new[] { key, key });
        inv.itemUseLeft.AddRange(new[] { 1, 1 });
        Flowchart.BroadcastMessage("go");
        Assert.True(GameData.instance.sceneTransitioning);
        Assert.Equal(frames, FramesUntilSceneChange(r, 400));
        Assert.Equal("TestDoorA", SceneFlowRig.Scene);
        Assert.Equal(itemsAfter, inv.items.Count);
        Assert.Empty(r.errors);
    }

    [Theory]
    [InlineData(true, "TestDoorB", 4)]    // the list entry at index 3
    [InlineData(false, "TestDoorB", 4)]   // built-in scene number 3 + 1: the fifth entry after the loading scene
    public void ChangeSceneToIndexThreeLoadsTheFourthListEntry(bool bundles, string scene, int buildIndex)
    {
        using var r = Rig("ChangeSceneCutscene: { targetSceneIndex: 3 }");
        StaticGameVersionData.UseAssetBundle = bundles;
        Flowchart.BroadcastMessage("go");
        r.tw.Step(3.1f);
        Assert.Equal(scene, SceneFlowRig.Scene);
        Assert.Equal(buildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(3, GameAssetManager.Instance.currentActiveSceneIndex);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void ChangeSceneToAnIndexOutsideTheListIsAnErrorAndThePlayerStays(int index)
    {
        using var r = Rig($"ChangeSceneCutscene: {{ targetSceneIndex: {index} }}\n                - AddLevelCommand: {{}}");
        Flowchart.BroadcastMessage("go");
        Assert.Equal(1, GameData.instance.currentLevel);
        r.tw.Step(5f);
        Assert.Equal("TestRoom", SceneFlowRig.Scene);
        Assert.False(GameData.instance.sceneTransitioning);
        Assert.Equal(0f, SceneFlowRig.Front.color.a);
        Assert.Contains(r.errors, e => e.Contains($"scene index {index}"));
        Assert.Empty(r.tw.World.Errors);
    }

    [Theory]
    [InlineData(true, false)]   // movement given back: the room clears
    [InlineData(false, true)]   // still in minigame state: the blur stays behind the next close-up
    public void CloseFaderForGoodClearsTheBlurWhenMovementComesBack(bool enableMovement, bool blurStays)
    {
        const string zoom =
            "  - name: Drawer\n    components:\n      - OpenZoomObject: { zoomObject: /Zoom }\n" +
            "  - name: Zoom\n    active: false\n    position: [0, -2, -10]\n    components:\n      - SpriteRenderer: { sprite: managers/panel }\n";
        using var r = Rig($"CutseneCloseFaderCommand: {{ enableMovementAfterClose: {(enableMovement ? "true" : "false")} }}", zoom);
        var cam = SceneFlowRig.Cam;
        r.Get<OpenZoomObject>("/Drawer").DoZooming();
        r.tw.Step(1f);
        Assert.Equal(3f, cam.blurValue);
        Flowchart.BroadcastMessage("go");
        r.tw.Step(1f);
        Assert.Equal(blurStays, cam.blurLayer.gameObject.activeSelf);
        Assert.Equal(blurStays ? 3f : 0f, cam.blurValue);
        Assert.Equal(!enableMovement, cam.inMinigame);
    }

    [Fact]
    public void ChangeSceneTidiesUpTheCloseUpAndTheCameraBeforeLoading()
    {
        const string zoom =
            "  - name: Drawer\n    components:\n      - OpenZoomObject: { zoomObject: /Zoom }\n" +
            "  - name: Zoom\n    active: false\n    position: [0, -2, -10]\n    components:\n      - SpriteRenderer: { sprite: managers/panel }\n";
        using var r = Rig("ChangeSceneCutscene: { targetSceneIndex: 2, hideUINextScene: true, useFadeToBlack: true }", zoom);
        var cam = SceneFlowRig.Cam;
        cam.transform.position = new Vector3(3f, -2f, -24f);
        r.Get<OpenZoomObject>("/Drawer").DoZooming();
        r.tw.Step(1f);
        Assert.True(cam.inMinigame);
        Flowchart.BroadcastMessage("go");
        r.tw.Step(1.05f);
        var c = SceneFlowRig.Front.color;
        Assert.Equal((0.145f, 0.145f, 0.145f, 1f), (MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3), MathF.Round(c.a, 3)));
        Assert.True(FramesUntilSceneChange(r, 200) > 0);
        Assert.Equal(0f, cam.transform.position.X);
        Assert.Equal(-24f, cam.transform.position.Z);
        Assert.False(cam.inMinigame);
        Assert.False(cam.backScreen.activeSelf);
        Assert.False(cam.blurLayer.gameObject.activeSelf);
        Assert.False(faderClose.instance.col.enabled);
        Assert.False(FaderCloseCover.instance.GetCol());
        Assert.Equal("TestDoorA", SceneFlowRig.Scene);
    }

    [Theory]
    [InlineData("FadeInSceneCommand: {}", 0.5f, true)]
    [InlineData("SceneFadeInCommand: {}", 0.5f, false)]
    [InlineData("FadeInCommand: {}", 2f, false)]
    public void FadeInsUncoverTheViewAndOnlyFadeInSceneEndsTheTransition(string command, float seconds, bool endsTransition)
    {
        using var r = Rig(command);
        var front = SceneFlowRig.Front;
        front.color = SceneChange.DarkGrey;
        GameData.instance.sceneTransitioning = true;
        Flowchart.BroadcastMessage("go");
        r.tw.Step(seconds / 2f);
        Assert.InRange(front.color.a, 0.1f, 0.9f);
        Assert.True(GameData.instance.sceneTransitioning);
        r.tw.Step(seconds / 2f + 0.05f);
        Assert.Equal(0f, front.color.a);
        Assert.Equal(endsTransition, !GameData.instance.sceneTransitioning);
        Assert.Equal(endsTransition ? 1f : 0.145f, front.color.r, 3);
    }
}
