/*
 * Tests two locks worked by tapping: linked rotary discs that open a gate, and a clock whose hands
 * must reach a target time. Doors and Clock build each lock and step one frame, after which taps
 * turn the parts and the managers compare them with the answer. Discs pick a random face in that
 * first frame, so a test that needs known faces calls Face afterwards. Both managers judge the
 * position after a tap, not at the start, so a lock that begins on target stays shut. The scene
 * test at the end repeats the clock from scene text.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

public class RotaryAndClockTests
{
    const string Opened = "DoorsOpen", Struck = "ClockDone";

    static RotaryDoor Disc(LockRig r, string name, float x, int faces)
    {
        // The face count has to be set before a frame runs, because the random start face and the
        // step angle depend on it: five faces give 72 degrees each. Disc steps no frame itself, so
        // the caller must.
        var d = r.Piece<RotaryDoor>(name, x, 0f);
        d.numberOfRotation = faces;
        return d;
    }

    static RotaryDoorManager Doors(LockRig r, out RotaryDoor a, out RotaryDoor b, out GameObject gate)
    {
        a = Disc(r, "A", -2f, 5);
        b = Disc(r, "B", 2f, 4);
        // The link runs from A to B only: pressing A turns both discs, pressing B turns B alone. A
        // has five faces and B four, so their steps of 72 and 90 degrees can be told apart.
        a.child = new List<RotaryDoor> { b };
        gate = r.Thing("Gate", true);
        var m = new GameObject("Doors").AddComponent<RotaryDoorManager>();
        m.rotaryDoors = new List<RotaryDoor> { a, b };
        m.objectToActivate = new List<GameObject> { gate };
        m.flowMessage = Opened;
        r.tw.StepFrames(1);
        return m;
    }

    static void Face(RotaryDoor d, int face)
    {
        // The face number and the drawn angle are stored separately, so both are set to agree.
        // Called before the first frame, this would be overwritten by the random start.
        d.currentFace = face;
        d.transform.localEulerAngles = new Vector3(0, 0, d.degree * face);
    }

    [Fact]
    public void DiscsStartOnARandomFaceDrawnAtTheirStepAngle()
    {
        using var r = new LockRig();
        var seen = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            var d = Disc(r, "D" + i, 0f, 5);
            r.tw.StepFrames(1);
            Assert.InRange(d.currentFace, 0, 4);
            Assert.Equal(72f * d.currentFace, d.transform.localEulerAngles.Z, 0.01f);
            seen.Add(d.currentFace);
        }
        // If the draws are independent and even, twelve discs all land on one face with a chance
        // of 5 * (1/5)^12, about 2 in 100 million, so a chance failure is not a practical concern.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void ATapTurnsTheDiscAndItsLinkedDiscByThePressedDiscsStep()
    {
        using var r = new LockRig(Opened);
        var m = Doors(r, out var a, out var b, out _);
        // Neither tap below brings the discs to 2 and 2, so the manager stays unfinished and keeps
        // accepting taps.
        m.answer = new List<int> { 2, 2 };
        Face(a, 4);
        Face(b, 3);
        r.tw.Tap(a.gameObject);
        // A goes from 4 to 5, which wraps to 0 with five faces, and B from 3 to 4, which wraps to
        // 0 with four. B's picture still turns by 72 degrees to 342, so its angle no longer
        // matches its face number.
        Assert.Equal((0, 0), (a.currentFace, b.currentFace));           // both wrap
        Assert.Equal(0f, a.transform.eulerAngles.Z, 0.01f);             // 288 + 72
        Assert.Equal((270f + 72f) % 360f, b.transform.eulerAngles.Z, 0.01f); // A's step, not B's 90
        r.tw.Tap(b.gameObject);
        Assert.Equal((0, 1), (a.currentFace, b.currentFace));           // links go one way
        Assert.False(m.finished);
    }

    [Fact]
    public void DoorsOpenOneSecondAfterTheTapThatSolvesThemAndIgnoreTapsMeanwhile()
    {
        using var r = new LockRig(Opened);
        var m = Doors(r, out var a, out var b, out var gate);
        Face(a, 1);
        Face(b, 3);
        m.answer = new List<int> { 1, 3 };               // already on target: waits for a tap
        // Longer than the one-second opening delay, so a check made at the start would have shown
        // its effect by now.
        r.tw.Step(1.5f);
        Assert.False(m.finished);
        // B runs 3, 0, 1, 2, 3 while A stays on 1, so the fourth tap is the one that solves the
        // lock.
        for (int i = 0; i < 4; i++) r.tw.Tap(b.gameObject);  // B round once: everything on target again
        Assert.True(m.finished);
        r.tw.Tap(a.gameObject);
        Assert.Equal((1, 3), (a.currentFace, b.currentFace));
        // The two steps lie on either side of the one-second delay: at 0.9 s the gate still
        // stands, at 1.1 s it is gone and the manager has switched its own object off as well.
        r.tw.Step(0.9f);
        Assert.True(gate.activeSelf);
        r.tw.Step(0.2f);
        Assert.False(gate.activeSelf);
        Assert.False(m.gameObject.activeSelf);
        Assert.Equal(1, r.HeardCount(Opened));
        Assert.Contains("BERHASIL", r.logLines);
    }

    [Fact]
    public void ASecondDoorManagerRemovesItself()
    {
        using var r = new LockRig();
        var first = new GameObject("First").AddComponent<RotaryDoorManager>();
        var second = new GameObject("Second").AddComponent<RotaryDoorManager>();
        r.tw.StepFrames(2);
        Assert.Same(first, RotaryDoorManager.instance);
        // The first manager keeps the static instance, and the later one takes its whole game
        // object with it, not just the component.
        Assert.False(EngineObject.Alive(second.gameObject));
    }

    /// <summary>
    /// Builds a clock showing hour:minute with the given target. The name jam has three uses here:
    /// the enum value for the hour hand, a hand's link to its manager, and the manager's reference
    /// to the hour hand object.
    /// </summary>
    static JamManager Clock(LockRig r, int hour, int minute, int targetHour, int targetMinute, out GameObject chime)
    {
        chime = r.Thing("Chime", false);
        var m = new GameObject("Clock").AddComponent<JamManager>();
        var hourHand = r.Piece<JamJarum>("Hour", -2f, 0f);
        var minuteHand = r.Piece<JamJarum>("Minute", 2f, 0f);
        (hourHand.jarum, hourHand.jam) = (jenisJarum.jam, m);
        (minuteHand.jarum, minuteHand.jam) = (jenisJarum.menit, m);
        (m.jam, m.menit, m.curJam, m.curMenit, m.jamAnswer, m.menitAnswer) = (hourHand.gameObject, minuteHand.gameObject, hour, minute, targetHour, targetMinute);
        m.affectedObject = new List<GameObject> { chime };
        m.flowchartMessage = Struck;
        r.tw.StepFrames(1);
        return m;
    }

    /// <summary>
    /// A minute tap adds 5 of 60 and an hour tap 1 of 12, so each turns the hand 30 degrees. A
    /// quarter turn clockwise is -90 and reads back as 270. Hours run from 0 to 11, so 11 is
    /// followed by 0.
    /// </summary>
    [Theory]
    [InlineData("Minute", 55, 0, 0f)]
    [InlineData("Minute", 10, 15, 270f)]      // -90: clockwise
    [InlineData("Hour", 11, 0, 0f)]
    [InlineData("Hour", 2, 3, 270f)]
    public void AHandStepsClockwiseAndWraps(string hand, int from, int to, float localZ)
    {
        using var r = new LockRig(Struck);
        bool hour = hand == "Hour";
        // The hand not under test rests at 6 or 30, and the target 9:45 is out of reach of a
        // single tap, so the clock cannot lock in these cases.
        var m = Clock(r, hour ? from : 6, hour ? 30 : from, 9, 45, out _);
        r.tw.Tap("/" + hand);
        Assert.Equal(to, hour ? m.curJam : m.curMenit);
        Assert.Equal(hour ? 30 : 6, hour ? m.curMenit : m.curJam);     // no carry either way
        Assert.Equal(localZ, r.tw.Find("/" + hand).transform.localEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void TheClockLocksAtTheTargetTimeReachedByTaps()
    {
        using var r = new LockRig(Struck);
        var m = Clock(r, 3, 0, 3, 0, out var chime);       // starts on target: not checked yet
        r.tw.StepFrames(2);
        Assert.False(chime.activeSelf);
        // Twelve hour taps lead from 3 round to 3 again. The hours passed on the way miss the
        // target, so the chime and the single message come from the last tap.
        for (int i = 0; i < 12; i++) r.tw.Tap("/Hour");
        Assert.Equal((3, 0), (m.curJam, m.curMenit));
        Assert.True(chime.activeSelf);
        Assert.Equal(1, r.HeardCount(Struck));
        r.tw.Tap("/Minute");                                 // hands are locked
        r.tw.Tap("/Hour");
        Assert.Equal((3, 0), (m.curJam, m.curMenit));
        // The disabled collider is what keeps a tap from reaching the hand.
        Assert.False(r.tw.Find("/Hour").GetComponent<Collider2D>().enabled);
    }

    /// <summary>
    /// The clock starts at 3:05 with the target 4:10, one tap away on each hand. Drawer starts
    /// inactive, so opening it means switching it on.
    /// </summary>
    const string ClockScene = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components: [Camera]
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - { name: Struck, trigger: MessageReceived, message: ClockDone, commands: [ { HeardMessage: { message: ClockDone } } ] }
          - name: Drawer
            active: false
          - name: Clock
            components:
              - JamManager: { jamAnswer: 4, menitAnswer: 10, jam: /Clock/Hour, menit: /Clock/Minute, curJam: 3, curMenit: 5,
                              affectedObject: [/Drawer], flowchartMessage: ClockDone }
            children:
              - { name: Hour, position: [-2, 0], components: [ { BoxCollider2D: {} }, { JamJarum: { jarum: jam, jam: /Clock } } ] }
              - { name: Minute, position: [2, 0], components: [ { BoxCollider2D: {} }, { JamJarum: { jarum: menit, jam: /Clock } } ] }
        """;

    [Fact]
    public void AClockWrittenInASceneFileOpensItsDrawer()
    {
        using var r = new LockRig();
        r.tw.LoadYaml(ClockScene);
        r.tw.StepFrames(1);
        // This tap gives 3:10, which is not yet the target; the hour tap then reaches 4:10 and
        // opens the drawer.
        r.tw.Tap("/Clock/Minute");
        r.tw.Tap("/Clock/Hour");
        Assert.True(r.tw.Find("/Drawer").activeSelf);
        Assert.Equal(1, r.HeardCount(Struck));
    }
}
