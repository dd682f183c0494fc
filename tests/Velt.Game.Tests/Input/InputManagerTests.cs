/*
 * Checks how button edges from a scripted pad reach the input manager's subscribers, and how the
 * event type treats its handler list. The first test steps frames by hand and records each
 * delivery as name@frame, so one list shows both order and timing. The second raises a bare
 * GameEvent with no world around it.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Input;

public class InputManagerTests
{
    sealed class Listener : Component
    {
        public readonly List<string> got = new();
        protected override void OnEnable()
        {
            VeltInputManager.current.onCommandButtonPress.Subscribe(OnCommand);
            VeltInputManager.current.onTopFaceButtonPress.Subscribe(OnTopPress);
            VeltInputManager.current.onTopFaceButtonRelease.Subscribe(OnTopRelease);
        }
        protected override void OnDisable()
        {
            // Late is not taken off here, so it keeps its place in the handler list while
            // OnCommand leaves it.
            VeltInputManager.current.onCommandButtonPress.Unsubscribe(OnCommand);
            VeltInputManager.current.onTopFaceButtonPress.Unsubscribe(OnTopPress);
            VeltInputManager.current.onTopFaceButtonRelease.Unsubscribe(OnTopRelease);
        }
        void OnCommand()
        {
            got.Add("command@" + Time.frameCount);
            // a handler that subscribes during delivery is heard from the next raise on
            VeltInputManager.current.onCommandButtonPress.Subscribe(Late);
        }
        void Late() => got.Add("late@" + Time.frameCount);
        void OnTopPress() => got.Add("top-down@" + Time.frameCount);
        void OnTopRelease() => got.Add("top-up@" + Time.frameCount);
    }

    [Fact]
    public void RaisesEdgesOnceAndDeliversToASnapshotOfHandlers()
    {
        using var tw = new TestWorld();
        // The current manager is static, so it is cleared first; otherwise one left by another
        // test could win over mgr.
        VeltInputManager.current = null;
        var src = new ScriptedInputSource();
        tw.World.InputSource = src;
        var mgr = new GameObject("Input").AddComponent<VeltInputManager>();
        var dup = new GameObject("Input2").AddComponent<VeltInputManager>();
        // Added after the managers, because its OnEnable reads current.
        var l = new GameObject("L").AddComponent<Listener>();
        tw.StepFrames(1);
        Assert.Same(mgr, VeltInputManager.current);
        Assert.False(EngineObject.Alive(dup.gameObject));

        src.PadButton(GamepadButton.Command, true);
        tw.StepFrames(3);                       // held: one press only
        Assert.Equal(new[] { "command@2" }, l.got);

        l.gameObject.SetActive(false);
        l.gameObject.SetActive(true);           // re-subscribes once
        src.PadButton(GamepadButton.Command, false);
        tw.StepFrames(1);
        src.PadButton(GamepadButton.Command, true);
        src.PadButton(GamepadButton.Face4, true);
        tw.StepFrames(1);
        src.PadButton(GamepadButton.Face4, false);
        tw.StepFrames(1);
        // In frame 6 Late runs before OnCommand: disabling the listener removed only OnCommand,
        // and enabling it put OnCommand back behind Late. Frame 5 held the release, without which
        // the second press would be no new edge.
        Assert.Equal(new[] { "command@2", "late@6", "command@6", "top-down@6", "top-up@7" }, l.got);
    }

    [Fact]
    public void UnsubscribingAMissingHandlerChangesNothing()
    {
        var e = new GameEvent();
        int n = 0;
        // The step sizes tell the handlers apart: n is 1 if only a ran, 11 if both did, and 0 if
        // removing b took a away.
        Action a = () => n++, b = () => n += 10;
        e.Subscribe(a);
        e.Unsubscribe(b);
        e.Raise();
        Assert.Equal(1, n);
        Assert.Equal(1, e.Count);
    }
}
