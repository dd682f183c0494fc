/*
 * Tests what flowchart commands do to other things: other blocks and charts, methods of
 * components, objects being switched on and off, and messages. Most tests build charts whose
 * blocks wait for a message, load them into a test world, broadcast the message and compare the
 * transcript left by the Mark commands, where each entry is name@frame. The frame part shows when
 * a command ran, so waiting and running on at once can be told apart. Lamp and its base class are
 * the targets for calls by name and keep their own list of calls.
 */
using Velt.Engine.Flowcharts;
using static Velt.Engine.Tests.Flowcharts.Fx;

namespace Velt.Engine.Tests.Flowcharts;

public class LampBase : Component
{
    /// <summary>
    /// The list is made on first use because a ThreadStatic field's initializer would run for one
    /// thread only and leave it null on the others. A list per thread keeps tests running side by
    /// side out of each other's calls, but it outlives a test, so it has to be cleared before use.
    /// </summary>
    public static List<string> Calls => callsList ??= new();
    [ThreadStatic] static List<string> callsList;
    public void Blink() => Calls.Add("Blink");
}

/// <summary>
/// Each method records its name and the argument it received, so a test can see that the text was
/// converted to the right type. Blink is inherited, to be reached through the base class's name.
/// </summary>
public class Lamp : LampBase
{
    public void Toggle() => Calls.Add("Toggle");
    public void SetLevel(int level) => Calls.Add($"SetLevel {level}");
    public void SetRatio(float r) => Calls.Add($"SetRatio {r.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    public void SetOn(bool on) => Calls.Add($"SetOn {on}");
    public void SetLabel(string s) => Calls.Add($"SetLabel {s}");
    /// <summary>
    /// Private on purpose: a call by this name must be refused, and an entry in the list would show
    /// that it was not.
    /// </summary>
    void Hidden() => Calls.Add("Hidden");
    public void Explode() => throw new InvalidOperationException("lamp broke");
}

public class FlowchartCommandTests
{
    /// <summary>
    /// The message goes out at frame 1, and half a second is 30 frames, so s2 lands at frame 31.
    /// Stop ends the caller at the call, so m2 is missing. Continue runs the called block up to its
    /// Wait and then goes on, which puts s1 before m2 in the same frame. WaitUntilFinished holds m2
    /// until s2 is done, also at frame 31. Calling into another flowchart must give the same order
    /// and frames.
    /// </summary>
    [Theory]
    [InlineData(CallMode.Stop, false, "m1@1 s1@1 s2@31")]
    [InlineData(CallMode.Continue, false, "m1@1 s1@1 m2@1 s2@31")]
    [InlineData(CallMode.WaitUntilFinished, false, "m1@1 s1@1 s2@31 m2@31")]
    [InlineData(CallMode.Stop, true, "m1@1 s1@1 s2@31")]
    [InlineData(CallMode.Continue, true, "m1@1 s1@1 m2@1 s2@31")]
    [InlineData(CallMode.WaitUntilFinished, true, "m1@1 s1@1 s2@31 m2@31")]
    public void CallInItsThreeModes(CallMode mode, bool otherFlowchart, string expected)
    {
        var sub = Named("sub", new Mark("s1"), new Wait { duration = 0.5f }, new Mark("s2"));
        var call = new Call { blockName = "sub", mode = mode };
        var main = OnMessage("go", new Mark("m1"), call, new Mark("m2"));
        var roots = new List<GameObject>();
        if (otherFlowchart)
        {
            roots.Add(Chart("Main", out _, main));
            roots.Add(Chart("Other", out var other, sub));
            // Set only when the block lives in another chart; left unset, the name is looked up in
            // the caller's own chart.
            call.targetFlowchart = other;
        }
        else roots.Add(Chart("Main", out _, main, sub));
        using var tw = Load(roots.ToArray());
        tw.StepFrames(1);
        Flowchart.BroadcastMessage("go");
        // Just after the broadcast the called block is in its Wait, and only a caller that waits
        // for it may still be executing.
        Assert.Equal(mode == CallMode.WaitUntilFinished, main.IsExecuting);
        tw.StepFrames(40);
        Assert.Equal(expected, Transcript);
        Assert.False(main.IsExecuting);
        Assert.False(sub.IsExecuting);
    }

    /// <summary>
    /// The first call waits on a block that holds, so nothing is marked until that block is
    /// stopped. Being stopped must release the caller just as finishing does, at once and without a
    /// frame passing. The second call names a block that does not exist: it logs one line and must
    /// not wait, or "end" would not be reached.
    /// </summary>
    [Fact]
    public void CallWaitingOnABlockThatIsStoppedGoesOnAndAMissingBlockIsSkipped()
    {
        var root = Chart("F", out var f,
            OnMessage("go", new Call { blockName = "sub", mode = CallMode.WaitUntilFinished }, new Mark("after"),
                new Call { blockName = "nowhere", mode = CallMode.WaitUntilFinished }, new Mark("end")),
            Named("sub", new Hold()));
        using var tw = Load(root);
        using var logs = new LogCapture();
        Flowchart.BroadcastMessage("go");
        Assert.Empty(Mark.Transcript);
        f.StopBlock("sub");
        Assert.Equal("after@0 end@0", Transcript);
        Assert.Single(logs.Lines);
    }

    [Fact]
    public void StopEndsTheBlockThere()
    {
        var root = Chart("F", out var f, OnMessage("go", new Mark("a"), new Stop(), new Mark("b")));
        using var tw = Load(root);
        Flowchart.BroadcastMessage("go");
        // Extra frames, so that a late run of the command after Stop would show in the transcript
        // too.
        tw.StepFrames(2);
        Assert.Equal("a@0", Transcript);
        Assert.False(f.HasExecutingBlocks());
    }

    /// <summary>
    /// A component can be named by its short name, its base class or its full name with namespace.
    /// A null expectation means that nothing may be called: the method is missing or private, the
    /// argument's type does not match, its text does not parse, or the object has no such
    /// component.
    /// </summary>
    [Theory]
    [InlineData("Lamp", "Toggle", InvokeArgumentType.None, "", "Toggle")]
    [InlineData("Lamp", "SetLevel", InvokeArgumentType.Integer, "3", "SetLevel 3")]
    [InlineData("Lamp", "SetRatio", InvokeArgumentType.Float, "0.25", "SetRatio 0.25")]
    [InlineData("Lamp", "SetOn", InvokeArgumentType.Boolean, "true", "SetOn True")]
    [InlineData("Lamp", "SetLabel", InvokeArgumentType.String, "hi there", "SetLabel hi there")]
    [InlineData("LampBase", "Blink", InvokeArgumentType.None, "", "Blink")]
    [InlineData("Velt.Engine.Tests.Flowcharts.Lamp", "Toggle", InvokeArgumentType.None, "", "Toggle")]
    [InlineData("Lamp", "Nope", InvokeArgumentType.None, "", null)]
    [InlineData("Lamp", "SetLevel", InvokeArgumentType.None, "", null)]
    [InlineData("Lamp", "SetLevel", InvokeArgumentType.String, "3", null)]
    [InlineData("Lamp", "SetLevel", InvokeArgumentType.Integer, "three", null)]
    [InlineData("Lamp", "Hidden", InvokeArgumentType.None, "", null)]
    [InlineData("Heater", "Toggle", InvokeArgumentType.None, "", null)]
    public void InvokeMethodCallsAPublicMethodByNameOrLogsAndGoesOn(string component, string method, InvokeArgumentType argType, string arg, string expectedCall)
    {
        LampBase.Calls.Clear();
        var lamp = GameObject.CreateTemplate("Lamp");
        lamp.AddComponent<Lamp>();
        var invoke = new InvokeMethod { target = lamp, componentType = component, methodName = method, argumentType = argType, argument = arg };
        var root = Chart("F", out _, OnMessage("go", invoke, new Mark("next")));
        using var tw = Load(root, lamp);
        using var logs = new LogCapture();
        Flowchart.BroadcastMessage("go");
        Flowchart.BroadcastMessage("go"); // second entry goes through the cached method
        Assert.Equal("next@0 next@0", Transcript);
        if (expectedCall == null)
        {
            Assert.Empty(LampBase.Calls);
            // One line for each of the two entries, so a failed call is reported again each time
            // and not just the first.
            Assert.Equal(2, logs.Lines.Count);
        }
        else
        {
            Assert.Equal(new[] { expectedCall, expectedCall }, LampBase.Calls);
            Assert.Empty(logs.Lines);
        }
    }

    /// <summary>
    /// The door is switched off and on by two separate messages. The third block switches off the
    /// chart's own object: "before" is marked, then the block stops in the middle, so "after" is
    /// not marked and nothing is left executing.
    /// </summary>
    [Fact]
    public void SetActiveSwitchesItsTargetAndSwitchingOffItsOwnObjectStopsTheBlock()
    {
        var door = GameObject.CreateTemplate("Door");
        var root = Chart("F", out var f,
            OnMessage("close", new SetActive { target = door, active = false }, new Mark("closed")),
            OnMessage("open", new SetActive { target = door, active = true }, new Mark("opened")),
            OnMessage("self", new Mark("before"), new SetActive { active = false }, new Mark("after")));
        using var tw = Load(root, door);
        Flowchart.BroadcastMessage("close");
        Assert.False(tw.Find("/Door").activeSelf);
        Flowchart.BroadcastMessage("open");
        Assert.True(tw.Find("/Door").activeSelf);
        ((SetActive)f.FindBlock("self").commands[1]).target = tw.Find("/F");
        // The third block's target has been filled in by now; it could not be given while the
        // chart was being built, as root has no value inside its own declaration.
        Flowchart.BroadcastMessage("self");
        Assert.Equal("closed@0 opened@0 before@0", Transcript);
        Assert.False(tw.Find("/F").activeSelf);
        Assert.False(f.HasExecutingBlocks());
    }

    /// <summary>
    /// The sender sits in B and fires at scene start, within the first stepped frame. Sent to all,
    /// the message also reaches A, which answers first; sent to its own chart, only B's block runs.
    /// </summary>
    [Theory]
    [InlineData(MessageTarget.AllFlowcharts, "A@1 B@1")]
    [InlineData(MessageTarget.SameFlowchart, "B@1")]
    public void SendMessageReachesAllFlowchartsOrOnlyItsOwn(MessageTarget target, string expected)
    {
        var a = Chart("A", out _, OnMessage("ping", new Mark("A")));
        var b = Chart("B", out _,
            new Block("start", BlockTrigger.SceneStart) { commands = { new SendMessage { message = "ping", target = target } } },
            OnMessage("ping", new Mark("B")));
        using var tw = Load(a, b);
        tw.StepFrames(1);
        Assert.Equal(expected, Transcript);
    }

    /// <summary>
    /// Finds the commands by reflection over the assembly that holds Command, so a new command
    /// added there without a name and help text fails here with no list to update.
    /// </summary>
    [Fact]
    public void EveryBuiltInCommandHasEditorTexts()
    {
        var builtIns = typeof(Command).Assembly.GetTypes()
            .Where(t => typeof(Command).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        // Without this, a search that found nothing would let the loop pass with no checks made.
        Assert.NotEmpty(builtIns);
        foreach (var t in builtIns)
        {
            var info = CommandInfoAttribute.For(t);
            Assert.True(info != null, t.Name);
            Assert.False(string.IsNullOrEmpty(info.CommandName), t.Name);
            Assert.False(string.IsNullOrEmpty(info.HelpText), t.Name);
        }
    }
}
