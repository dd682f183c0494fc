/*
 * Runs a small room in a TestWorld and checks the on-screen aids against the state of the camera,
 * the close-up and the cover. Room starts the scene with the objects listed in Objects, and each
 * test then taps, drags, sets the cover's colour or calls the hint button's handlers, and steps
 * time before looking. The aids react over frames, so a check made straight after an action would
 * still see the old state.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Interaction;

/// <summary>What shows a player how a room works: the close-up back control, the edge arrows, the
/// hint button's tap line and the buttons and drawing on the scene-change cover.</summary>
public class RoomAidsTests
{
    /// <summary>
    /// The drawer finds its close-up by path, so renaming MinigameParent or DrawerZoom means
    /// changing zoomObject and the tests' paths too. The close-up starts inactive and carries the
    /// back control as a child, so both appear and go together.
    /// </summary>
    const string Objects = @"
  - name: Map
    components:
      - DynamicMapSetter: { minX: 30, maxX: 30 }
  - name: Drawer
    position: [3, -3, 0]
    components:
      - BoxCollider2D
      - OpenZoomObject: { zoomObject: /MinigameParent/DrawerZoom }
  - name: MinigameParent
    components:
      - MinigameParent
    children:
      - name: DrawerZoom
        position: [0, -2, -10]
        active: false
        components:
          - SpriteRenderer
          - BoxCollider2D: { size: [9.6, 7.6] }
        children:
          - prefab: zoom_back
            position: [-4.55, 3.55, -0.2]
";

    /// <summary>
    /// Carriage returns go so that the text is the same whatever the checkout's line endings. Only
    /// the leading newline is trimmed, not spaces, because the first entry's indent has to match
    /// its siblings.
    /// </summary>
    static TestWorld Room() => GameRig.StartRoom(objects: Objects.Replace("\r", "").TrimStart('\n'));

    static GameObject Arrow(TestWorld tw, string side) => tw.Find("/Managers/GameplayUI/Edge" + side);

    [Fact]
    public void TheBackControlClosesTheCloseUpAsATapBesideItDoes()
    {
        using var tw = Room();
        var zoom = tw.Find("/MinigameParent/DrawerZoom");
        tw.Tap("/Drawer");
        tw.Step(0.7f);
        Assert.True(CameraMovement.instance.inMinigame);
        Assert.Equal(1f, tw.Get<SpriteRenderer>("/MinigameParent/DrawerZoom/Back/Icon").color.a, 3);   // it came in with the close-up

        tw.Tap("/MinigameParent/DrawerZoom/Back");
        tw.Step(0.4f);
        Assert.False(zoom.activeSelf);
        // Hiding the close-up is not enough: it must also leave the list of open layers, or the
        // room would still count as covered.
        Assert.Empty(faderClose.instance.layeredZoomObject);
        Assert.False(CameraMovement.instance.inMinigame);
    }

    [Fact]
    public void EdgeArrowsShowWhileTheRoomIsFreeAndLightTheSidesThatGoOn()
    {
        using var tw = Room();
        var cam = CameraMovement.instance;
        // An arrow has two switches: its object is active while the room is free, and its Image is
        // enabled while the view can go further that way.
        Assert.True(Arrow(tw, "Left").activeSelf && Arrow(tw, "Right").activeSelf);
        Assert.True(Arrow(tw, "Left").GetComponent<Image>().enabled && Arrow(tw, "Right").GetComponent<Image>().enabled);

        tw.DragScreen(new Vector2(1500, 540), new Vector2(100, 540), 10);    // to the right end
        // The drag is repeated so that the view surely reaches its limit; dragging left moves the
        // camera right.
        tw.DragScreen(new Vector2(1500, 540), new Vector2(100, 540), 10);
        tw.StepFrames(2);
        Assert.Equal(cam.maxX, cam.transform.position.X, 3);
        Assert.True(Arrow(tw, "Left").GetComponent<Image>().enabled);
        Assert.False(Arrow(tw, "Right").GetComponent<Image>().enabled);

        tw.Tap("/Drawer");
        tw.StepFrames(2);
        Assert.False(Arrow(tw, "Left").activeSelf || Arrow(tw, "Right").activeSelf);   // a close-up holds the room
    }

    [Fact]
    public void ALightCoverHidesTheButtonsAndShowsItsDrawing_ADarkOneShowsNoDrawing()
    {
        using var tw = Room();
        var front = CameraMovement.instance.frontScreen;
        var pause = tw.Get<CanvasGroup>("/Managers/GameplayUI/PauseButton");
        var owl = tw.Get<SpriteRenderer>("/Managers/Main Camera/CoverArt/Owl");
        Assert.True(pause.alpha == 1f && pause.blocksRaycasts);
        Assert.Equal(0f, owl.color.a);

        front.color = new Color(1f, 1f, 1f, 0.6f);
        tw.StepFrames(1);
        // The button does not fade in step with the cover: at 0.6 it is fully gone and takes no
        // taps, while the drawing copies the 0.6 exactly.
        Assert.True(pause.alpha == 0f && !pause.blocksRaycasts);
        Assert.Equal(0.6f, owl.color.a, 3);
        Assert.False(Arrow(tw, "Left").activeSelf);

        // Opacity decides about the button and colour about the drawing, so an opaque black cover
        // keeps the button hidden and shows no owl.
        front.color = new Color(0f, 0f, 0f, 1f);
        tw.StepFrames(1);
        Assert.Equal(0f, owl.color.a);
        Assert.Equal(0f, pause.alpha);

        front.color = new Color(1f, 1f, 1f, 0f);
        tw.StepFrames(1);
        Assert.True(pause.alpha == 1f && pause.blocksRaycasts);
    }

    [Fact]
    public void AQuickTapOnTheHintButtonShowsTheHoldLineForAWhile_AHoldDoesNot()
    {
        using var tw = Room();
        var cue = tw.Get<HintTapCue>("/Managers/GameplayUI/HintButton");
        var line = tw.Get<Text>("/Managers/GameplayUI/HintCue/Text");
        Assert.False(string.IsNullOrEmpty(line.text));

        cue.OnPointerDown(null);
        // A full second between press and release counts as a hold, so the line must still be
        // invisible half a second later.
        tw.Step(1f);
        cue.OnPointerUp(null);
        tw.Step(0.5f);
        Assert.Equal(0f, line.color.a);

        cue.OnPointerDown(null);
        tw.StepFrames(2);
        cue.OnPointerUp(null);
        tw.Step(0.5f);
        Assert.Equal(1f, line.color.a, 3);
        // Half a second has already passed since the release, so this reaches showSeconds + 0.5,
        // which leaves room for the fade out.
        tw.Step(cue.showSeconds);
        Assert.Equal(0f, line.color.a, 3);
    }
}
