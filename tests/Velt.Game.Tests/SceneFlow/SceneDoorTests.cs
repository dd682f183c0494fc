using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.SceneFlow;

public class SceneDoorTests
{
    static string DoorRoom(string door, string more = "") => SceneFlowRig.Room(
        "  - name: Door\n    position: [2, -2, 0]\n    components:\n      - SpriteRenderer: { sprite: managers/white }\n      - BoxCollider2D: { size: [2, 3] }\n" +
        "      - OpenUnlockedDoor: " + door + "\n" +
        "  - name: Key\n    components:\n      - InventoryItem\n" + more);

    static SceneFlowRig Rig(string door, string more = "") =>
        new("TestRoom", ("TestRoom", DoorRoom(door, more)), ("TestDoorA", SceneFlowRig.Room()), ("TestDoorB", SceneFlowRig.Room()));

    static void Carry(SceneFlowRig r, int n)
    {
        var inv = InventoryManager.instance;
        var key = r.Get<InventoryItem>("/Key");
        for (int i = 0; i < n; i++) { inv.items.Add(key); inv.itemUseLeft.Add(1); }
    }

    static int FramesUntilSceneChange(SceneFlowRig r, int limit)
    {
        for (int f = 1; f <= limit; f++)
        {
            r.tw.StepFrames(1);
            if (SceneFlowRig.Scene != "TestRoom") return f;
        }
        return -1;
    }

    [Theory]
    [InlineData(false, 180, 2)]   // about 3 s; the carried items cross into the next scene
    [InlineData(true, 240, 0)]    // 4 s with the inventory emptied first
    public void OpeningTheDoorCoversTheScreenAndLoadsItsScene(bool isSceneBeforeCutscene, int frames, int itemsAfter)
    {
        using var r = Rig($"{{ targetSceneIndex: 3, doorOpenSprite: managers/panel, isSceneBeforeCutscene: {(isSceneBeforeCutscene ? "true" : "false")} }}");
        Carry(r, 2);
        r.tw.Press("/Door");
        r.tw.Release();
        var door = r.Get<OpenUnlockedDoor>("/Door");
        Assert.False(door.GetComponent<Collider2D>().enabled);
        Assert.Equal("panel", door.GetComponent<SpriteRenderer>().sprite.name);
        Assert.True(GameData.instance.sceneTransitioning);
        Assert.True(FaderCloseCover.instance.GetCol());      // no close-up can be closed meanwhile
        r.tw.Step(1.05f);
        Assert.Equal(1f, SceneFlowRig.Front.color.a);
        Assert.InRange(FramesUntilSceneChange(r, 400), frames - 64, frames - 62);
        Assert.Equal("TestDoorB", SceneFlowRig.Scene);
        Assert.Equal(itemsAfter, InventoryManager.instance.items.Count);
        Assert.False(FaderCloseCover.instance.GetCol());
        Assert.Empty(r.errors);
    }

    [Theory]
    // paused, view drag, cutscene move, openable in cutscene -> opens
    [InlineData(false, false, false, false, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, false, true, false, false)]
    [InlineData(false, false, true, true, true)]
    public void TheDoorIgnoresAClickDuringAPauseADragOrACutscene(bool paused, bool dragging, bool cutscene, bool openable, bool opens)
    {
        using var r = Rig($"{{ targetSceneIndex: 2, openableInCutscene: {(openable ? "true" : "false")} }}");
        var cam = SceneFlowRig.Cam;
        GameData.instance.isPaused = paused;
        cam.dragMovement = dragging;
        cam.movingCamCutscene = cutscene;
        r.Get<OpenUnlockedDoor>("/Door").Interact();
        Assert.Equal(opens, GameData.instance.sceneTransitioning);
        Assert.Equal(!opens, r.Get<Collider2D>("/Door").enabled);
    }

    [Fact]
    public void ADoorToASceneOutsideTheListStaysShutAndSaysSo()
    {
        using var r = Rig("{ targetSceneIndex: 7 }");
        r.tw.Tap("/Door");
        r.tw.Step(4f);
        Assert.Equal("TestRoom", SceneFlowRig.Scene);
        Assert.True(r.Get<Collider2D>("/Door").enabled);
        Assert.False(GameData.instance.sceneTransitioning);
        Assert.Equal(0f, SceneFlowRig.Front.color.a);
        Assert.Contains(r.errors, e => e.Contains("Door") && e.Contains("scene index 7"));
    }

    [Fact]
    public void ALoadRefusedAtTheEndOfTheSequenceUncoversTheViewAndTheDoorWorksAgain()
    {
        using var r = Rig("{ targetSceneIndex: 3 }");
        r.Get<OpenUnlockedDoor>("/Door").Interact();
        GameAssetManager.Instance.sceneBundleName.RemoveAt(3);          // the list no longer has it when the load comes
        r.tw.Step(3.1f);
        Assert.Equal("TestRoom", SceneFlowRig.Scene);
        Assert.Contains(r.errors, e => e.Contains("scene index 3"));
        r.tw.Step(0.6f);
        Assert.Equal(0f, SceneFlowRig.Front.color.a);
        Assert.False(GameData.instance.sceneTransitioning);
        Assert.True(r.Get<Collider2D>("/Door").enabled);
        Assert.False(r.Get<OpenUnlockedDoor>("/Door").opening);
    }

    [Fact]
    public void ADoorToBlackTintsTheFrontScreenAndTheNextSceneRestoresItsWhite()
    {
        using var r = Rig("{ targetSceneIndex: 2, useFadeToBlack: true, hideUINextScene: true }");
        r.Get<OpenUnlockedDoor>("/Door").OpenDoor();
        r.tw.Step(1.05f);
        Assert.Equal(0.145f, SceneFlowRig.Front.color.g, 3);
        Assert.Equal(1f, SceneFlowRig.Front.color.a, 3);
        r.tw.Step(2.0f);
        Assert.Equal("TestDoorA", SceneFlowRig.Scene);
        r.tw.Step(0.6f);
        Assert.Equal((1f, 0f), (SceneFlowRig.Front.color.g, SceneFlowRig.Front.color.a));
        Assert.False(GameData.instance.sceneTransitioning);
    }

    const string Switch =
        "  - name: Switch\n    position: [-3, -2, 0]\n    components:\n      - SpriteRenderer: { sprite: managers/white }\n      - BoxCollider2D: { size: [1, 1] }\n" +
        "      - ChangeDoorTarget: { doorScript: /Door, target: [2, 5], closeSprites: [managers/white, managers/panel], openSprites: [managers/cursor, managers/touchmark], idleSprite: managers/white, clickSprite: managers/panel }\n";

    [Fact]
    public void ASwitchCyclesTheDoorsTargetOnClicksButNotOnHolds()
    {
        using var r = Rig("{ targetSceneIndex: 2 }", Switch);
        var door = r.Get<OpenUnlockedDoor>("/Door");
        var sw = r.Get<SpriteRenderer>("/Switch");
        r.tw.Tap("/Switch");
        Assert.Equal("panel", sw.sprite.name);               // the click picture, then idle again
        Assert.Equal((5, "panel", "touchmark"), (door.targetSceneIndex, door.GetComponent<SpriteRenderer>().sprite.name, door.doorOpenSprite.name));
        r.tw.Step(0.15f);
        Assert.Equal("white", sw.sprite.name);
        r.tw.Tap("/Switch");
        Assert.Equal((2, "white", "cursor"), (door.targetSceneIndex, door.GetComponent<SpriteRenderer>().sprite.name, door.doorOpenSprite.name));

        r.tw.Press("/Switch");
        r.tw.Step(0.1f);
        r.tw.Release();
        Assert.Equal(2, door.targetSceneIndex);
        Assert.Equal(0f, r.Get<ChangeDoorTarget>("/Switch").mouseTimer);
        r.tw.Tap("/Switch");                                 // a new press starts a new count
        Assert.Equal(5, door.targetSceneIndex);
    }

    [Fact]
    public void ACutsceneCommandLetsTheDoorOpenDuringTheCutscene()
    {
        const string story =
            "  - name: Story\n    components:\n      - Flowchart:\n          blocks:\n" +
            "            - { name: Run, trigger: MessageReceived, message: go, commands: [ { LockCutsceneCommand: { lockCutscene: true } }, { UnlockDoorInCutscene: { door: /Door, unlock: true } } ] }\n";
        using var r = Rig("{ targetSceneIndex: 2 }", story);
        var cmd = (UnlockDoorInCutscene)r.Get<Flowchart>("/Story").FindBlock("Run").commands[1];
        Assert.Equal("Door can be opened in cutscene", cmd.GetSummary());
        Flowchart.BroadcastMessage("go");
        Assert.True(SceneFlowRig.Cam.movingCamCutscene);
        r.tw.Tap("/Door");
        Assert.True(GameData.instance.sceneTransitioning);
        cmd.unlock = false;
        Assert.Equal("Door locked", cmd.GetSummary());
    }
}
