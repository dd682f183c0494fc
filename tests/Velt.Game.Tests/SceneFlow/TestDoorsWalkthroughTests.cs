using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.SceneFlow;

/// <summary>The steps of tests/content/walkthroughs/testdoors.yaml on the real test rooms, with the flags, the inventory and the scene checked at each.</summary>
public class TestDoorsWalkthroughTests
{
    static string Scene => SceneManager.GetActiveScene().name;
    static InventoryManager Inv => InventoryManager.instance;
    static GameData Data => GameData.instance;
    static CameraMovement Cam => CameraMovement.instance;

    static void DragItem(TestWorld tw, string item, string to)
    {
        var slot = Inv.SlotShowing(item) ?? throw new InvalidOperationException($"no slot shows {item}");
        tw.Drag(slot.gameObject, tw.Find(to), 20);
    }

    static void Arrive(TestWorld tw, string scene)
    {
        tw.StepUntil(() => Scene == scene, 6f, scene);
        tw.Step(1f);
        Assert.False(Data.sceneTransitioning);
        Assert.Equal(0f, Cam.frontScreen.color.a);
        Assert.Equal(Color.white.r, Cam.frontScreen.color.r);
    }

    [Fact]
    public void HallToStudyAndBackThenTheBellsCutsceneToTheStudy()
    {
        var tw = GameRig.TestRooms();
        using var _ = tw;
        tw.Load("TestDoorA");
        tw.Step(1f);
        Assert.Equal("TestDoorA", Scene);
        Assert.False(Data.sceneTransitioning);
        Assert.Equal(0, Inv.itemCount);

        // the hint, held: both markers fade in and the view is held still; let go, they vanish at once
        var marks = new[] { tw.Get<SpriteRenderer>("/Hints/KeyMark"), tw.Get<SpriteRenderer>("/Hints/DoorMark") };
        Assert.All(marks, m => Assert.Equal(0f, m.color.a));
        tw.UIPointerDown(tw.UIScreenPoint(tw.Find("/Managers/GameplayUI/HintButton")));
        tw.Step(0.25f);
        Assert.All(marks, m => Assert.InRange(m.color.a, 0.4f, 0.6f));
        tw.Step(0.3f);
        Assert.True(Data.showingHint && Cam.lockCamera);
        Assert.All(marks, m => Assert.Equal(1f, m.color.a));
        tw.UIPointerUp();
        Assert.False(Data.showingHint || ShowHint.instance.show || Cam.lockCamera);
        Assert.All(marks, m => Assert.Equal(0f, m.color.a));

        tw.Tap("/Room/KeyIron");
        tw.Tap("/Room/StoneMoss");
        Assert.Equal((1, 1, 2), (Inv.CountOf("key_iron"), Inv.CountOf("stone_moss"), Inv.itemCount));
        Assert.False(tw.Find("/Hints/KeyMark").activeSelf);          // the key's marker went with it

        tw.Tap("/Room/LockedDoor");                                    // no key: it only rattles
        Assert.True(tw.Find("/Room/LockedDoor").activeSelf);

        DragItem(tw, "key_iron", "/Room/LockedDoor");
        tw.Step(0.5f);
        Assert.False(tw.Find("/Room/LockedDoor").activeSelf);
        Assert.True(tw.Find("/Room/OpenDoor").activeSelf);
        Assert.Equal((0, 1), (Inv.CountOf("key_iron"), Inv.itemCount));    // gone for good, though it had a use left

        tw.Tap("/Room/OpenDoor");
        Assert.True(Data.sceneTransitioning);
        Assert.True(FaderCloseCover.instance.GetCol());
        Arrive(tw, "TestDoorB");
        Assert.Equal(1, Inv.CountOf("stone_moss"));                  // carried across

        // the study: three stones into the wall open the niche's close-up
        tw.Tap("/Room/StoneRiver");
        tw.Tap("/Room/StoneEmber");
        Assert.Equal(3, Inv.itemCount);
        var wall = tw.Get<InventoryVariable>("/Room/StoneWall");
        var holes = new[] { ("stone_moss", "HoleMoss", "MossIn"), ("stone_river", "HoleRiver", "RiverIn"), ("stone_ember", "HoleEmber", "EmberIn") };
        for (int i = 0; i < holes.Length; i++)
        {
            var (item, hole, placed) = holes[i];
            Assert.False(wall.IsVariableFinished());
            DragItem(tw, item, "/Room/StoneWall/" + hole);
            tw.Step(0.5f);
            Assert.Equal(i + 1, wall.currentStep);
            Assert.True(tw.Find("/Room/StoneWall/" + placed).activeSelf);
            Assert.False(tw.Find("/Room/StoneWall/" + hole).activeSelf);
            Assert.Equal(2 - i, Inv.itemCount);
        }
        Assert.True(wall.IsVariableFinished());
        Assert.True(tw.Find("/Room/Niche").activeSelf);
        tw.Step(0.3f);
        var zoom = tw.Find("/MinigameParent/PedestalZoom");
        Assert.True(zoom.activeSelf);
        Assert.True(Cam.inMinigame);

        // the moon piece: beside its spot it comes back, on it the lantern lights and the close-up goes
        var piece = tw.Find("/MinigameParent/PedestalZoom/MoonPiece");
        var rest = piece.transform.position;
        tw.Drag(piece, new Vector3(4f, -4f, -10f), 20);
        tw.Step(0.1f);
        Assert.Equal(rest, piece.transform.position);
        Assert.False(tw.Find("/MinigameParent/PedestalZoom/MoonSet").activeSelf);
        tw.Drag(piece, tw.Find("/MinigameParent/PedestalZoom/Spot"), 20);
        tw.StepFrames(2);
        Assert.False(piece.activeSelf);
        Assert.True(tw.Find("/MinigameParent/PedestalZoom/MoonSet").activeSelf);
        tw.Step(2f);
        Assert.False(zoom.activeSelf);
        Assert.False(Cam.inMinigame);
        Assert.Equal(1f, tw.Get<SpriteRenderer>("/Room/Lantern/Lit").color.a);

        // the door back
        tw.Tap("/Room/DoorBack");
        Assert.Equal("door_back_open", tw.Get<SpriteRenderer>("/Room/DoorBack").sprite.name);
        Arrive(tw, "TestDoorA");
        Assert.True(tw.Find("/Room/LockedDoor").activeSelf);          // a new visit starts afresh
        tw.Tap("/Room/KeyIron");
        Assert.Equal(1, Inv.itemCount);

        // the bell's cutscene: control, camera and border locked, a pan, a wait for a key
        tw.Tap("/Room/Bell");
        Assert.True(Cam.movingCamCutscene && Cam.lockCamera);
        Assert.False(Cam.inventory.activeSelf || VeltCursor.instance.gameObject.activeSelf || Data.uiButtons[0].activeSelf);
        tw.Step(1.2f);
        Assert.Equal(4f, Cam.transform.position.X, 3);
        Assert.Equal(1f, tw.Find("/Frame/CinemaBorder").transform.localScale.Y, 3);
        var manager = CutSceneManager.instance;
        Assert.True(manager.isActive);
        tw.Step(1f);
        Assert.Equal("TestDoorA", Scene);                             // it waits
        tw.PointerInput.Key(KeyCode.Space, true);
        tw.StepFrames(1);
        tw.PointerInput.Key(KeyCode.Space, false);
        Assert.False(manager.isActive);
        tw.Step(1.05f);
        Assert.Equal(1f, Cam.frontScreen.color.a, 3);                 // the fade, then the tint to black
        Assert.True(Data.sceneTransitioning);
        tw.Step(1.05f);
        Assert.Equal(0.145f, Cam.frontScreen.color.r, 2);
        Arrive(tw, "TestDoorB");
        Assert.Equal(0, Inv.itemCount);                               // emptied before leaving
        Assert.False(Cam.movingCamCutscene || Cam.lockCamera);        // the study gives control back
        Assert.True(Cam.inventory.activeSelf && VeltCursor.instance.gameObject.activeSelf && Data.uiButtons[0].activeSelf);
        Assert.Empty(tw.World.Errors);
    }
}
