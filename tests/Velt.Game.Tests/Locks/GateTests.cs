/*
 * Checks, for each piece and each state that can hold the scene, whether a tap gets through. Cases
 * pairs the pieces with the names in SceneRig.Holds and states the expected result. PressGates
 * builds the piece, lets it start up, applies the hold, taps, and asks the function returned by
 * Build whether the piece's state has moved.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

/// <summary>Which pieces refuse a press while a cutscene, the pause, a view drag or the level's end holds.</summary>
public class GateTests
{
    public static IEnumerable<object[]> Cases()
    {
        foreach (var f in SceneRig.Holds)
        {
            // These three holds stop the wheel and the hand. The opener is stricter and reacts
            // only when nothing holds, so a finished level stops it too.
            bool held = f is "cutscene" or "paused" or "dragged";
            yield return new object[] { "wheel", f, !held };
            yield return new object[] { "hand", f, !held };
            yield return new object[] { "opener", f, f == "none" };
            // these react to every press
            yield return new object[] { "disc", f, true };
            yield return new object[] { "tile", f, true };
            yield return new object[] { "arrow", f, true };
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void PressGates(string piece, string flag, bool reacts)
    {
        using var r = new LockRig();
        var (gd, cam) = r.Managers();
        Func<bool> reacted = Build(r, piece);
        r.tw.StepFrames(1);
        // The hold comes after the start-up frame, so it can affect only the tap and not how the
        // piece sets itself up.
        SceneRig.Hold(flag, gd, cam);
        r.tw.Tap("/Piece");
        r.tw.Step(0.3f);
        Assert.Equal(reacts, reacted());
    }

    /// <summary>
    /// Each case names its piece "Piece", the path PressGates taps, and returns a check that reads
    /// live state when it is called after the tap.
    /// </summary>
    static Func<bool> Build(LockRig r, string piece)
    {
        switch (piece)
        {
            case "wheel":
            {
                var m = new GameObject("Lock").AddComponent<DialLockManager>();
                var w = r.Piece<DialButton>("Piece", 0, 0);
                w.managerScript = m;
                w.frames = new List<Sprite> { null, null, null };
                w.manualUnlock = true;
                return () => w.index_ == 1;
            }
            case "opener":
            {
                var m = new GameObject("Lock").AddComponent<DialLockManager>();
                var lid = r.Thing("Lid", true);
                // No wheels are listed, so no wrong number can keep the lock shut, and a lid that
                // stays shown means the tap was refused.
                m.affectedObj = new List<GameObject> { lid };
                r.Piece<DialOpener>("Piece", 0, 0).dialScript = m;
                return () => !lid.activeSelf;
            }
            case "hand":
            {
                // The answer is 5, so the single press that brings curJam to 1 doesn't finish the
                // clock.
                var m = new GameObject("Clock").AddComponent<JamManager>();
                var h = r.Piece<JamJarum>("Piece", 0, 0);
                (h.jam, h.jarum, m.jamAnswer) = (m, jenisJarum.jam, 5);
                return () => m.curJam == 1;
            }
            case "disc":
            {
                var d = r.Piece<RotaryDoor>("Piece", 0, 0);
                // The starting face is read only after a frame, once start-up has settled it. The
                // check then allows for the wrap from face 4 to face 0.
                r.tw.StepFrames(1);
                int start = d.currentFace;
                return () => d.currentFace == (start + 1) % 5;
            }
            case "tile":
            {
                var pad = new GameObject("Cage").AddComponent<SangkarLockPad>();
                // The answer needs the tile twice, so one press counts a strike without completing
                // the pad.
                pad.answer = new List<int> { 4, 4 };
                r.Piece<SangkarLockTile>("Piece", 0, 0).tileNum = 4;
                return () => pad.currentStrike == 1;
            }
            default:
            {
                var p = new GameObject("Padlock").AddComponent<PadLock>();
                p.answer = new List<int> { 5 };
                // The check value 9 is neither the starting 5 nor the 6 reached by one press up,
                // so the padlock isn't solved during the test.
                p.answerCheck = new List<int> { 9 };
                r.Piece<PadLockButton>("Piece", 0, 0).isUp = true;
                return () => p.answer[0] == 6;
            }
        }
    }
}
