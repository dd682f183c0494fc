/*
 * Checks how cutscenes take control from the player and give it back, in a simulated room that
 * SceneFlowRig builds from scene text. Each test loads its rooms, prepares global state on the
 * camera or GameData, then sends a message, presses a key or taps an object, steps time forward
 * and reads the state back. The first class stays in one room and covers the lock command, the
 * key-driven manager and the click-driven broadcasts. The second changes scene during a cutscene
 * and checks what carries over and whether the cutscene counts as seen. Many checks sit just
 * before or after a wait or fade ends, so step lengths matter.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.SceneFlow;

public class CutsceneControlTests
{
    /// <summary>
    /// The border rests at a y scale of 1.2. A row that expects 1.2 wants it at rest, and a row
    /// that expects 1 wants the command to have moved it.
    /// </summary>
    const string Border =
        "  - name: Frame\n    components:\n      - Canvas: { renderMode: ScreenSpaceOverlay }\n    children:\n" +
        "      - name: CinemaBorder\n        tag: Border\n        scale: [1, 1.2, 1]\n        components:\n          - RectTransform: { sizeDelta: [1920, 1080] }\n" +
        "      - name: ArrowLeft\n        components:\n          - RectTransform: {}\n          - Image: {}\n" +
        "      - name: ArrowRight\n        components:\n          - RectTransform: {}\n          - Image: {}\n";

    /// <summary>
    /// A full lock holds the camera and hides the arrows and gameplay buttons in all three of its
    /// rows; there showInventory and showMouse decide the strip and the cursor. In the two unlock
    /// rows both flags are false, yet strip and cursor come back, so false does not keep them
    /// hidden.
    /// </summary>
    [Theory]
    // lockCutscene, lockCameraOnly, showInventory, showMouse, border -> cutscene move, camera lock, strip, cursor, arrows alpha, gameplay buttons, border y
    [InlineData(true, false, false, false, true, true, false, false, false, 0f, false, 1f)]
    [InlineData(true, false, true, true, false, true, false, true, true, 0f, false, 1.2f)]
    [InlineData(true, true, false, false, true, true, true, false, false, 0f, false, 1f)]
    // camera only: the arrows are shown by the unlock and hidden again by the camera lock
    [InlineData(false, true, false, false, false, false, true, true, true, 0f, true, 1.2f)]
    [InlineData(false, false, false, false, false, false, false, true, true, 1f, true, 1.2f)]
    public void LockCutsceneSetsControlInterfaceAndBorder(bool lockCutscene, bool lockCameraOnly, bool showInventory, bool showMouse, bool border,
        bool moving, bool camLocked, bool strip, bool cursor, float arrowAlpha, bool buttons, float borderY)
    {
        // Doubled braces come out as single ones in an interpolated string, so the scene text gets
        // a complete map of options.
        string cmd = $"LockCutsceneCommand: {{ lockCutscene: {B(lockCutscene)}, lockCameraOnly: {B(lockCameraOnly)}, showInventory: {B(showInventory)}, showMouse: {B(showMouse)}, cinematicBorderOn: {B(border)} }}";
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.FlowRoom("                - " + cmd + "\n", Border)));
        var cam = SceneFlowRig.Cam;
        // The camera's arrow list is replaced by the two images from Border, so the alpha check
        // below reads objects that this test put in the room.
        cam.arrowUIImage = new List<Image> { r.Get<Image>("/Frame/ArrowLeft"), r.Get<Image>("/Frame/ArrowRight") };
        // An unlock row has to start from the locked state. Otherwise the visible cursor, buttons
        // and strip could simply be the room's defaults, and the checks would prove nothing.
        if (!lockCutscene)
        {
            // coming out of a full lock
            cam.movingCamCutscene = true;
            GameStart.SetMouseObjects(false);
            GameData.instance.EnableGameplayUI(false);
            cam.ShowInventory(false);
        }
        Flowchart.BroadcastMessage("go");
        // Leaves time for any gradual change of the border's scale or the arrows' alpha to finish
        // before the end values are compared.
        r.tw.Step(0.6f);

        var lockCmd = (LockCutsceneCommand)r.Get<Flowchart>("/Story").FindBlock("Run").commands[0];
        // arrowDisabled follows lockCutscene alone. In the camera-only row it is false although
        // the arrows end at alpha 0, because there the camera lock hid them.
        Assert.Equal(lockCutscene, lockCmd.arrowDisabled);
        Assert.Equal((moving, camLocked, strip, cursor, buttons),
            (cam.movingCamCutscene, cam.lockCamera, cam.inventory.activeSelf, VeltCursor.instance.gameObject.activeSelf, GameData.instance.uiButtons[0].activeSelf));
        // The touch particle is expected to be switched together with the cursor, so it shares the
        // cursor's column.
        Assert.Equal(cursor, TouchParticle.instance.gameObject.activeSelf);
        Assert.All(cam.arrowUIImage, i => Assert.Equal(arrowAlpha, i.color.a));
        Assert.Equal(borderY, r.tw.Find("/Frame/CinemaBorder").transform.localScale.Y, 3);
    }

    /// <summary>
    /// Interpolating a bool directly would give "True" or "False", while the scene text is written
    /// with lower-case values.
    /// </summary>
    static string B(bool b) => b ? "true" : "false";

    /// <summary>
    /// The message must match the one the Next block in Story listens for, or the manager's
    /// broadcast would reach nothing.
    /// </summary>
    const string Manager = "  - name: Cutscene\n    components:\n      - CutSceneManager: { flowchartMessage: next }\n";

    /// <summary>
    /// The given commands run on "go". The extra Next block adds a level when the manager's message
    /// arrives, so currentLevel counts the manager's broadcasts.
    /// </summary>
    static string Story(string firstBlock) => SceneFlowRig.FlowRoom(firstBlock,
        "            - name: Next\n              trigger: MessageReceived\n              message: next\n              commands:\n" +
        "                - AddLevelCommand: {}\n" + Manager);

    /// <summary>
    /// The key is down for one frame and up for one frame, so two calls in a row count as two
    /// separate presses.
    /// </summary>
    static void Key(SceneFlowRig r, KeyCode k)
    {
        r.tw.PointerInput.Key(k, true);
        r.tw.StepFrames(1);
        r.tw.PointerInput.Key(k, false);
        r.tw.StepFrames(1);
    }

    [Fact]
    public void AnArmedCutsceneManagerBroadcastsOnTheNextKeyOnly()
    {
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", Story("                - ActivateControlCommand: {}\n")));
        var m = CutSceneManager.instance;
        Key(r, KeyCode.Space);                      // not armed yet
        Assert.Equal(0, GameData.instance.currentLevel);
        Flowchart.BroadcastMessage("go");
        // The command arms the manager during the broadcast itself; no frame has been stepped in
        // between.
        Assert.True(m.isActive);
        r.tw.StepFrames(5);
        Assert.True(m.isActive);                    // waits for a key
        Key(r, KeyCode.Return);
        // The key that sets off the broadcast also disarms the manager, which is why the second
        // Return below leaves the level at 1.
        Assert.False(m.isActive);
        Assert.Equal(1, GameData.instance.currentLevel);
        Key(r, KeyCode.Return);
        Assert.Equal(1, GameData.instance.currentLevel);
        // a touch or click counts as a key too
        Flowchart.BroadcastMessage("go");
        r.tw.TapScreen(new Vector2(100, 100));
        Assert.Equal(2, GameData.instance.currentLevel);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AFadeArmsOrDisarmsTheManagerWhenItIsDone(bool activateControl, bool armedAfter)
    {
        const string panel = "  - name: Panel\n    components:\n      - SpriteRenderer: { sprite: managers/white }\n";
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", Story(
            $"                - FadeToCSCommand: {{ panel: /Panel, target: 1, duration: 0.5, waitForCompletion: true, activateControl: {B(activateControl)} }}\n") + panel));
        var m = CutSceneManager.instance;
        // The manager starts in the opposite state to the one expected at the end, so each row has
        // to see a real change.
        m.isActive = !activateControl;
        Flowchart.BroadcastMessage("go");
        // Half way through the 0.5 s fade the state must still be the old one. The next step
        // brings the total to 0.25 + 0.3 = 0.55 s, just past the end.
        r.tw.Step(0.25f);
        Assert.Equal(!activateControl, m.isActive);
        r.tw.Step(0.3f);
        Assert.Equal(armedAfter, m.isActive);
    }

    /// <summary>
    /// The text ends inside the components list, so StepRoom can append one more component line at
    /// the same depth.
    /// </summary>
    const string Pressable =
        "  - name: Bell\n    position: [0, -2, 0]\n    components:\n      - BoxCollider2D: { size: [2, 2] }\n";

    /// <summary>
    /// Each block's label equals the message it waits for, so Heard spells out the messages that
    /// arrived, in order.
    /// </summary>
    static string StepRoom(string component) => SceneFlowRig.Room(Pressable + "      - " + component + "\n" +
        "  - name: Story\n    components:\n      - Flowchart:\n          blocks:\n" +
        "            - { name: A, trigger: MessageReceived, message: a, commands: [ { Mark: { label: a } } ] }\n" +
        "            - { name: B, trigger: MessageReceived, message: b, commands: [ { Mark: { label: b } } ] }\n" +
        "            - { name: C, trigger: MessageReceived, message: c, commands: [ { Mark: { label: c } } ] }\n");

    static string Heard => string.Concat(Mark.Seen.Select(m => m.label));

    [Fact]
    public void ABroadcastStepSendsOneMessagePerAcceptedClickThenNothing()
    {
        // Of the seven taps below, the first sends a, the next three are refused, and the fifth
        // and sixth send b and c. The seventh finds no message left.
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", StepRoom("CutsceneBroadcastStep: { message: [a, b, c] }")));
        var cam = SceneFlowRig.Cam;
        var gd = GameData.instance;
        r.tw.Tap("/Bell");
        gd.isPaused = true;
        r.tw.Tap("/Bell");                          // paused: no step used
        gd.isPaused = false;
        // The test does not clear this flag itself, yet later taps are accepted, so it has to be
        // cleared in the course of the taps.
        cam.dragMovement = true;
        r.tw.Tap("/Bell");                          // the release ends a view drag: no step used
        cam.movingCamCutscene = true;
        r.tw.Tap("/Bell");                          // cutscene holds the camera
        cam.movingCamCutscene = false;
        r.tw.Tap("/Bell");
        r.tw.Tap("/Bell");
        r.tw.Tap("/Bell");
        Assert.Equal("abc", Heard);
        // The step ends at 3, the length of the message list, and the extra tap does not push it
        // further.
        Assert.Equal(3, r.Get<CutsceneBroadcastStep>("/Bell").step);
    }

    /// <summary>
    /// cutsceneBroadcast overrides a cutscene lock but not a view drag. The second and third rows
    /// differ in that flag alone and give opposite results, while the last row has it set and still
    /// sends nothing.
    /// </summary>
    [Theory]
    // cutsceneBroadcast, cutscene lock, paused, dragging -> broadcast
    [InlineData(false, false, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, false, true, false, true)]   // the pause is not consulted
    [InlineData(true, false, false, true, false)]
    public void ABroadcastFlowchartObjectSendsItsMessageOnRelease(bool cutsceneBroadcast, bool locked, bool paused, bool dragging, bool heard)
    {
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", StepRoom($"CutsceneBroadcastFlowchart: {{ message: b, cutsceneBroadcast: {B(cutsceneBroadcast)} }}")));
        var cam = SceneFlowRig.Cam;
        cam.movingCamCutscene = locked;
        cam.dragMovement = dragging;
        GameData.instance.isPaused = paused;
        r.tw.Tap("/Bell");
        // Exactly one b is expected, so a message sent twice would fail as well.
        Assert.Equal(heard ? "b" : "", Heard);
    }
}

/// <summary>
/// The state is read after a scene load here, so these tests show what outlives the scene that set
/// it. Lock and GoOn together make one story: take control, wait two seconds, go to the next room.
/// </summary>
public class CutsceneSceneChangeTests
{
    const string Lock = "                - LockCutsceneCommand: { lockCutscene: true, cinematicBorderOn: true }\n";
    const string GoOn = "                - Wait: { duration: 2 }\n                - GoToSceneCommand: { sceneToGo: TestDoorA, duration: 0 }\n";
    /// <summary>
    /// The seen flag is kept per scene, flowchart object and block, so this key has to match the
    /// names in the room under test.
    /// </summary>
    const string SeenKey = CutsceneSkip.SeenPrefix + "TestRoom/Story/Run";

    /// <summary>
    /// Searches again on each read, so after a scene load it finds the object that exists now and
    /// not a kept reference from the old scene.
    /// </summary>
    static CutsceneSkip Skip => EngineObject.FindObjectOfType<CutsceneSkip>();

    /// <summary>
    /// Four seconds cover the 2 s wait and the change of scene. The check at the end stops a caller
    /// from reading the old room's state by mistake.
    /// </summary>
    static void PlayToTheNextScene(SceneFlowRig r)
    {
        Flowchart.BroadcastMessage("go");
        r.tw.Step(4f);
        Assert.Equal("TestDoorA", SceneFlowRig.Scene);
    }

    /// <summary>
    /// In the isCutscene row the camera is locked but movingCamCutscene is false and the buttons
    /// are back, so the old full lock is gone and the new room has set its own state. Full lock
    /// values return just in the row whose new room locks again.
    /// </summary>
    [Theory]
    // the next room's own start: nothing, a cutscene bootstrap, its own lock at scene start -> cutscene move, camera lock, cursor, gameplay buttons, strip
    [InlineData("", false, false, true, true, true)]
    [InlineData("isCutscene", false, true, true, true, false)]
    [InlineData("own lock", true, false, false, false, false)]
    public void AFullLockEndsWithTheSceneThatSetIt(string next, bool moving, bool camLocked, bool cursor, bool buttons, bool strip)
    {
        string room = next switch
        {
            "isCutscene" => GameRig.Room("{ isCutscene: true, cameraLimit169: 5, cameraLimit1610: 5, cameraLimit32: 5, cameraLimit43: 5, cameraLimit54: 5 }"),
            "own lock" => GameRig.Room(objects: "  - name: Story\n    components:\n      - Flowchart:\n          blocks:\n" +
                "            - name: Open\n              trigger: SceneStart\n              commands:\n" + Lock),
            _ => SceneFlowRig.Room(),
        };
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.FlowRoom(Lock + GoOn)), ("TestDoorA", room));
        PlayToTheNextScene(r);
        var cam = SceneFlowRig.Cam;
        Assert.Equal((moving, camLocked, cursor, buttons, strip),
            (cam.movingCamCutscene, cam.lockCamera, VeltCursor.instance.gameObject.activeSelf, GameData.instance.uiButtons[0].activeSelf, cam.inventory.activeSelf));
    }

    [Theory]
    // how the cutscene ends -> seen, and the skip offered on the next viewing
    [InlineData("go to scene", true)]
    [InlineData("change scene, then more", true)]
    [InlineData("left midway", false)]
    public void ACutsceneThatGoesWithItsSceneIsSeenOnlyIfItReachedItsSceneChange(string ending, bool seen)
    {
        // The second story still has a 9 s wait after its scene change, so the block needs more
        // than 11 s to finish but gets 1.2 + 6 = 7.2 s. Being seen therefore depends on reaching
        // the change, not on running the block to its end.
        string story = ending == "change scene, then more"
            ? Lock + "                - Wait: { duration: 2 }\n                - ChangeSceneCutscene: { targetSceneIndex: 2 }\n                - Wait: { duration: 9 }\n"
            : Lock + GoOn;
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.FlowRoom(story)), ("TestDoorA", SceneFlowRig.Room()));
        Flowchart.BroadcastMessage("go");
        // 1.2 s falls inside the 2 s wait: the cutscene is running and has not reached its scene
        // change.
        r.tw.Step(1.2f);
        Assert.False(Skip.Offered);                 // first viewing: no skip
        // Loading from outside takes the room away before the story's own change, so nothing may
        // be stored as seen.
        if (ending == "left midway") SceneManager.LoadScene("TestDoorA");
        r.tw.Step(6f);
        Assert.Equal("TestDoorA", SceneFlowRig.Scene);
        Assert.Equal(seen ? 1 : 0, Velt.Engine.Platform.PlayerPrefs.GetInt(SeenKey));

        SceneManager.LoadScene("TestRoom");
        // Gives the reloaded room time to start up before the message is sent.
        r.tw.StepFrames(40);
        Flowchart.BroadcastMessage("go");
        r.tw.Step(1.2f);
        // Read at the same 1.2 s point as in the first viewing, so the stored flag is what makes
        // the difference.
        Assert.Equal(seen, Skip.Offered);
    }
}
