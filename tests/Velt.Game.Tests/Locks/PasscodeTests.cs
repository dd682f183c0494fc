/*
 * Plays a ten-key code lock through simulated taps and raised input events, then checks the
 * display, the manager's fields, the objects it switches and the message it sends. Make wires a
 * PasscodeManager to keys, undo, check, display and hint and steps one frame, and Play turns a
 * short string into taps on those keys by object path. Every test owns a LockRig, which must exist
 * before Make is called and counts the completion messages it hears. The last test builds a
 * smaller keypad from scene text instead and also loads its solved state.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

public class PasscodeTests
{
    /// <summary>
    /// Given both to the manager as its completion message and to the LockRig that listens for it;
    /// if the two differed, HeardCount would not count the opening.
    /// </summary>
    const string Done = "KeypadOpen";

    sealed class Keypad
    {
        public PasscodeManager manager;
        public GameObject lid, open, hint;
        public Text display;
    }

    /// <summary>Keys 0-9 along the bottom, undo top left, check top right, all under the keypad object.</summary>
    static Keypad Make(LockRig r, params int[] answer)
    {
        // The starting states matter: lid and hint begin active and open begins inactive, so one
        // success shows as lid off, open on and hint off.
        var k = new Keypad { lid = r.Thing("Lid", true), open = r.Thing("Open", false), hint = r.Thing("Hint", true) };
        var pad = new GameObject("Keypad");
        pad.AddComponent<SpriteRenderer>().sprite = Sprite.Create("keypad", 100, 100);
        k.display = new GameObject("Display").AddComponent<Text>();
        k.manager = pad.AddComponent<PasscodeManager>();
        // Calling Make without digits gives an empty list here, not null, which the empty-answer
        // test relies on.
        k.manager.answer = answer.ToList();
        k.manager.objectToUnlock = new List<GameObject> { k.lid, k.open };
        k.manager.textMesh = k.display;
        k.manager.flowchartCompleteMessage = Done;
        k.manager.hintObj = k.hint;
        for (int d = 0; d < 10; d++)
        {
            // Keys sit one unit apart, from -4.5 for 0 to 4.5 for 9. The object name must stay
            // "Key" plus the digit, because Play and the tests find keys by that path.
            var key = r.Piece<PasscodeButton>("Key" + d, -4.5f + d, -3f, pad.transform);
            key.tileNum = d;
            key.gameObject.AddComponent<SpriteRenderer>();
        }
        r.Piece<PasscodeUndo>("Undo", -3f, 3f, pad.transform);
        r.Piece<PasscodeCheck>("Check", 3f, 3f, pad.transform);
        r.tw.StepFrames(1);
        return k;
    }

    /// <summary>Digits press their key, U the undo key, C the check key.</summary>
    static void Play(LockRig r, string presses)
    {
        // Anything other than U or C is appended to "/Keypad/Key", so each digit needs its own
        // token: "31" would look for a Key31 that Make does not build.
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            r.tw.Tap(p == "U" ? "/Keypad/Undo" : p == "C" ? "/Keypad/Check" : "/Keypad/Key" + p);
    }

    /// <summary>
    /// The answer is 3 1 4, and the display shows a dash for each position still empty, so two
    /// digits read "31-". In the last row 315 fails the check and stays, undo takes back the 5, and
    /// 4 then completes the code.
    /// </summary>
    [Theory]
    [InlineData("3 1 4 C", "314", true)]
    [InlineData("3 1 C", "31-", false)]
    [InlineData("3 1 4 5 C", "314", true)]           // a full code drops further keys
    [InlineData("3 9 U 1 4 C", "314", true)]         // undo cleared the 9
    [InlineData("U 3 U U 3 1 C", "31-", false)]      // undo with nothing entered does nothing
    [InlineData("3 1 5 C U 4 C", "314", true)]       // a wrong check leaves the code to correct
    public void EnteredCodeIsShownAndOnlyTheRightOneOpens(string presses, string shown, bool opens)
    {
        using var r = new LockRig(Done);
        var k = Make(r, 3, 1, 4);
        Play(r, presses);
        Assert.Equal(shown, k.display.text);
        Assert.Equal(shown, k.manager.answerText);
        Assert.Equal(opens, k.manager.isComplete);
        // Lid and hint share one expectation and the open object has the opposite one, so a
        // partial switch fails. The message count of 0 or 1 also proves that a wrong check sends
        // nothing.
        Assert.Equal((!opens, opens, !opens), (k.lid.activeSelf, k.open.activeSelf, k.hint.activeSelf));
        Assert.Equal(opens ? 1 : 0, r.HeardCount(Done));
    }

    [Fact]
    public void EmptyAnswerOpensOnAnyCheckAndEverySuccessFlipsAgain()
    {
        using var r = new LockRig(Done);
        var k = Make(r);
        // With no positions to fill, the 7 is dropped and the empty entry equals the empty answer,
        // so the check succeeds.
        Play(r, "7 C");
        Assert.Equal("", k.display.text);
        Assert.Equal((false, true), (k.lid.activeSelf, k.open.activeSelf));
        // The second success turns the lid back on and the open object off: success inverts each
        // object's active state instead of setting a fixed one, and sends the message again.
        Play(r, "C");
        Assert.Equal((true, false), (k.lid.activeSelf, k.open.activeSelf));
        Assert.Equal(2, r.HeardCount(Done));
    }

    [Fact]
    public void LeavingTheViewRestartsAtTheFirstPositionButKeepsTheDigits()
    {
        using var r = new LockRig(Done);
        var k = Make(r, 3, 1, 4);
        Play(r, "3 9");
        var pad = k.manager.gameObject;
        pad.SetActive(false);                 // the close-up closes
        r.tw.StepFrames(1);
        pad.SetActive(true);
        r.tw.StepFrames(1);
        Assert.Equal("39-", k.display.text);
        // Reactivation puts the entry position back to 0 while the old digits stay on show, so the
        // next key overwrites the 3 and "39-" becomes "19-".
        Assert.Equal(0, k.manager.currentStrike);
        Play(r, "1");
        Assert.Equal("19-", k.display.text);
        // The first undo clears the 1 and returns to position 0; the second finds nothing entered
        // since reopening, so the older 9 survives.
        Play(r, "U U");                       // only the new digit can be taken back
        Assert.Equal("-9-", k.display.text);
    }

    [Fact]
    public void AcceptPressActsOnlyForItsOwnKeyAndRestoresTheKeyInRealTime()
    {
        using var r = new LockRig(Done);
        var input = r.InputManager();
        var k = Make(r, 3, 1);
        var key3 = r.tw.Find("/Keypad/Key3");
        var sr = key3.GetComponent<SpriteRenderer>();
        sr.color = new Color(1, 1, 1, 0.4f);
        // A timer on scaled time would never run out at time scale 0, so the alpha coming back
        // proves that the release counts real time. The 0.1 s fall between the third and the
        // seventh frame stepped below.
        r.tw.World.time.timeScale = 0f;                // paused: the release still comes after 0.1 s

        input.onAcceptButtonPress.Raise(key3.transform);
        Assert.Equal("3-", k.display.text);            // one key heard it, not all ten
        r.tw.StepFrames(3);
        Assert.Equal(0.4f, sr.color.a);
        r.tw.StepFrames(4);
        Assert.Equal(1f, sr.color.a);

        // Undo removes the 3 entered above, then 3, 1 and check enter the two-digit answer afresh,
        // which shows that undo and check answer the same event as the digit keys.
        input.onAcceptButtonPress.Raise(r.tw.Find("/Keypad/Undo").transform);
        input.onAcceptButtonPress.Raise(r.tw.Find("/Keypad/Key3").transform);
        input.onAcceptButtonPress.Raise(r.tw.Find("/Keypad/Key1").transform);
        input.onAcceptButtonPress.Raise(r.tw.Find("/Keypad/Check").transform);
        Assert.True(k.manager.isComplete);

        key3.SetActive(false);                          // an inactive key no longer listens
        input.onAcceptButtonPress.Raise(key3.transform);
        Assert.Equal("31", k.display.text);
    }

    [Fact]
    public void ReleasingTheKeyRestoresItsAlpha()
    {
        using var r = new LockRig(Done);
        Make(r, 3);
        var key = r.tw.Find("/Keypad/Key3");
        var sr = key.GetComponent<SpriteRenderer>();
        sr.color = new Color(1, 1, 1, 0.4f);
        // Press holds the key without letting go, so the alpha can be read before the release; a
        // full Tap would already have restored it.
        r.tw.Press(key);
        Assert.Equal(0.4f, sr.color.a);
        r.tw.Release();
        Assert.Equal(1f, sr.color.a);
    }

    /// <summary>
    /// Only the keys needed for the answer 2 0 exist here. The Story flowchart listens for
    /// CupboardOpen and runs HeardMessage, which records it for HeardCount. Door has no active flag
    /// and so starts active, which means that opening the lock switches it off.
    /// </summary>
    const string SceneYaml = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components: [Camera]
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - { name: Open, trigger: MessageReceived, message: CupboardOpen, commands: [ { HeardMessage: { message: CupboardOpen } } ] }
          - name: Door
          - name: Keypad
            components:
              - PasscodeManager:
                  answer: [2, 0]
                  objectToUnlock: [/Door]
                  textMesh: /Keypad/Display
                  flowchartCompleteMessage: CupboardOpen
              - PasscodeLoadState:
                  colliderToDisable: [/Keypad/Key2, /Keypad/Key0, /Keypad/Check]
                  finalAnswer: "20"
                  textMesh: /Keypad/Display
            children:
              - { name: Display, components: [Text] }
              - { name: Key2, position: [-2, 0], components: [ { BoxCollider2D: {} }, { PasscodeButton: { tileNum: 2 } } ] }
              - { name: Key0, position: [0, 0], components: [ { BoxCollider2D: {} }, { PasscodeButton: { tileNum: 0 } } ] }
              - { name: Check, position: [2, 0], components: [ { BoxCollider2D: {} }, PasscodeCheck ] }
        """;

    [Fact]
    public void AKeypadWrittenInASceneFileOpensAndItsSolvedStateLoads()
    {
        using var r = new LockRig();
        var tw = r.tw;
        tw.LoadYaml(SceneYaml);
        tw.StepFrames(1);
        foreach (var key in new[] { "Key2", "Key0", "Check" }) tw.Tap("/Keypad/" + key);
        Assert.False(tw.Find("/Door").activeSelf);
        Assert.Equal(1, r.HeardCount("CupboardOpen"));

        tw.LoadYaml(SceneYaml);                        // the room entered again, already solved
        tw.StepFrames(1);
        // Loading the solved state writes finalAnswer to the display and stops the listed
        // colliders from taking taps. It does not replay the opening: Door stays active and the
        // message count stays at 1.
        tw.Find("/Keypad").GetComponent<PasscodeLoadState>().LoadFinishedState();
        var display = tw.Find("/Keypad/Display").GetComponent<Text>();
        Assert.Equal("20", display.text);
        foreach (var key in new[] { "Key2", "Key0", "Check" }) tw.Tap("/Keypad/" + key);
        Assert.Equal("20", display.text);              // the keys no longer react
        Assert.True(tw.Find("/Door").activeSelf);
        Assert.Equal(1, r.HeardCount("CupboardOpen"));
    }
}
