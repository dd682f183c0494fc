/*
 * Checks how a Flowchart runs its blocks: what starts them, how commands hand on to the next, and
 * how waiting, stopping and failing end them. A block runs its commands in order until one holds
 * it, and Continue or the end of a wait moves it on. Mark writes its label and the frame number to
 * a transcript, as in "a@1", so order and timing are read from a single string. Expected frames
 * follow from 60 frames a second, which makes a wait of 0.5 s last 30 frames.
 */
using Velt.Engine.Flowcharts;
using static Velt.Engine.Tests.Flowcharts.Fx;

namespace Velt.Engine.Tests.Flowcharts;

public class FlowchartRunTests
{
    [Fact]
    public void BroadcastRunsCommandsInOrderWaitingGameAndRealTime()
    {
        var root = Chart("F", out var f, OnMessage("go",
            new Mark("a"),
            new Wait { duration = 0.5f },
            new Mark("b"),
            new SetVariable { key = "score", op = SetOperator.Add, value = "2" },
            new Wait { duration = 0.25f, realTime = true },
            new Mark("c"),
            new SetVariable { key = "done", value = "true" }));
        f.variables = new() { Var("score", VariableType.Integer, "1"), Var("done", VariableType.Boolean, "false") };
        using var tw = Load(root);
        tw.StepFrames(1);

        Flowchart.BroadcastMessage("go");
        var block = f.FindBlock("go");
        Assert.Equal("a@1", Transcript);
        // The broadcast runs the block inside the call up to the first command that holds it, so
        // index 1 is the Wait.
        Assert.Equal(1, block.ActiveCommandIndex);

        tw.StepFrames(20);
        Assert.Equal(BlockState.Executing, block.State);
        // At frame 21 the half-second wait is still on, so the Add behind it has not touched the
        // score.
        Assert.Equal(1, f.GetIntegerVariable("score"));

        tw.StepFrames(60);
        // The waits add up from frame 1: 0.5 s is 30 frames, giving b@31, and 0.25 s is 15 more,
        // giving c@46.
        Assert.Equal("a@1 b@31 c@46", Transcript);
        Assert.Equal(3, f.GetIntegerVariable("score"));
        Assert.True(f.GetBooleanVariable("done"));
        Assert.Equal(BlockState.Idle, block.State);
        Assert.Equal(-1, block.ActiveCommandIndex);
        Assert.False(f.HasExecutingBlocks());
    }

    [Fact]
    public void WhilePausedGameTimeWaitHoldsRealTimeWaitGoesOn()
    {
        var root = Chart("F", out _,
            OnMessage("go", new Wait { duration = 0.5f }, new Mark("game")),
            OnMessage("go", new Wait { duration = 0.5f, realTime = true }, new Mark("real")));
        using var tw = Load(root);
        // A scale of 0 stops game time while frames and real time go on.
        Time.timeScale = 0f;
        Flowchart.BroadcastMessage("go");
        tw.StepFrames(60);
        Assert.Equal("real@30", Transcript);
        Time.timeScale = 1f;
        tw.StepFrames(30);
        // The paused 60 frames count for nothing, so the game-time wait takes its full 30 frames
        // after the scale is back: 60 + 30 = 90.
        Assert.Equal("real@30 game@90", Transcript);
    }

    [Fact]
    public void BroadcastStartsWaitingBlocksOfEveryEnabledFlowchartOnce()
    {
        var a = Chart("A", out var fa,
            OnMessage("go", new Mark("a"), new Hold()),
            new Block("go") { commands = { new Mark("untriggered") } },
            new Block("scene", BlockTrigger.SceneStart, "go") { commands = { new Mark("scene-start") } });
        var p = Chart("P", out _, OnMessage("go", new Mark("persistent")));
        var off = Chart("Off", out _, OnMessage("go", new Mark("inactive")));
        // Deactivated before the load, so this chart must stay deaf to the broadcast.
        off.SetActive(false);
        using var tw = Load(a, p, off);
        // Moves P out of the loaded scene, so the broadcast has to reach persistent objects too.
        EngineObject.DontDestroyOnLoad(tw.Find("/P"));
        tw.StepFrames(1);
        // The step above ran the SceneStart block; its mark is dropped so that only broadcasts
        // show from here on.
        Mark.Transcript.Clear();

        Flowchart.BroadcastMessage("nobody listens");
        Flowchart.BroadcastMessage("");
        Assert.Empty(Mark.Transcript);

        Flowchart.BroadcastMessage("go");
        Flowchart.BroadcastMessage("go"); // "go" in A is still running
        // P's block ends at once and runs for both broadcasts, while A's is held by its Hold and
        // skips the second. Blocks without the MessageReceived trigger stay out, even when named
        // "go" or carrying that message.
        Assert.Equal("a@1 persistent@1 persistent@1", Transcript);
        var go = fa.FindBlock("go");
        Assert.Equal(1, go.ExecutionCount);
        using (var logs = new LogCapture())
        {
            // Starting a running block directly is refused with one log line, and the execution
            // count stays as it was.
            Assert.False(fa.ExecuteBlock(go));
            Assert.Single(logs.Lines);
        }

        fa.StopBlock("go");
        Flowchart.BroadcastMessage("go");
        // Once stopped, the block listens again, and its second start raises the count from 1 to
        // 2.
        Assert.Equal(2, go.ExecutionCount);
    }

    [Fact]
    public void SceneStartBlocksRunWhenTheFlowchartStarts()
    {
        var root = Chart("F", out var f,
            new Block("intro", BlockTrigger.SceneStart) { commands = { new Mark("intro") } },
            Named("manual", new Mark("manual")));
        using var tw = Load(root);
        // Loading alone runs nothing; SceneStart blocks wait for the first frame.
        Assert.Empty(Mark.Transcript);
        tw.StepFrames(2);
        Assert.Equal("intro@1", Transcript);
        Assert.True(f.ExecuteBlock("manual"));
        Assert.False(f.ExecuteBlock("missing"));
        Assert.Equal("intro@1 manual@2", Transcript);
    }

    [Fact]
    public void ContinueCountsOncePerEntryAndNotAfterTheBlockMovedOnOrStopped()
    {
        var root = Chart("F", out var f,
            OnMessage("twice", new ContinueTwice(), new Mark("t1"), new Mark("t2")),
            OnMessage("hold", new Hold(), new Mark("h1"), new Hold(), new Mark("h2")));
        using var tw = Load(root);

        Flowchart.BroadcastMessage("twice");
        // Each mark appears once: the second Continue of the same entry must not push the block
        // past t1.
        Assert.Equal("t1@0 t2@0", Transcript);
        Mark.Transcript.Clear();

        Flowchart.BroadcastMessage("hold");
        var first = Hold.Last;
        Assert.True(first.IsExecuting);
        first.Continue();
        var second = Hold.Last;
        Assert.NotSame(first, second);
        first.Continue(); // late duplicate, e.g. a second completion callback
        Assert.Equal("h1@0", Transcript);
        // Index 2 is the second Hold. Had the late call counted, the block would have moved on to
        // h2.
        Assert.Equal(2, f.FindBlock("hold").ActiveCommandIndex);
        second.Continue();
        Assert.Equal("h1@0 h2@0", Transcript);

        Flowchart.BroadcastMessage("hold");
        f.StopBlock("hold");
        // The new run entered the first Hold again, and stopping the block tells the command that
        // was active, once.
        Assert.Equal(1, first.stops);
        first.Continue(); // stale completion after the stop
        Assert.Equal("h1@0 h2@0", Transcript);
        Assert.False(f.HasExecutingBlocks());
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("deactivate object")]
    [InlineData("disable component")]
    public void BlocksStopWithTheirFlowchart(string how)
    {
        var root = Chart("F", out var f,
            OnMessage("go", new Mark("a"), new Wait { duration = 0.5f }, new Mark("b")),
            OnMessage("go", new Hold()));
        using var tw = Load(root);
        Flowchart.BroadcastMessage("go");
        var hold = Hold.Last;
        tw.StepFrames(5);
        switch (how)
        {
            case "destroy object": EngineObject.Destroy(tw.Find("/F")); break;
            case "deactivate object": tw.Find("/F").SetActive(false); break;
            default: f.enabled = false; break;
        }
        // Long past frame 30, where the wait would have ended, so a block that survived would have
        // written b.
        tw.StepFrames(60);
        Assert.Equal("a@0", Transcript);
        Assert.False(f.HasExecutingBlocks());
        Assert.Equal(1, hold.stops);
        // The wait's coroutine must end with its block; one left running would keep going for a
        // chart that is gone.
        Assert.Equal(0, tw.World.Coroutines.RunningCount);

        Flowchart.BroadcastMessage("go"); // an inactive flowchart does not listen
        Assert.Equal("a@0", Transcript);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExceptionInACommandIsReportedAndStopsOnlyItsBlock(bool fromInvokedMethod)
    {
        var target = GameObject.CreateTemplate("Lamp");
        target.AddComponent<Lamp>();
        Command failing = fromInvokedMethod
            ? new InvokeMethod { target = target, componentType = "Lamp", methodName = "Explode" }
            : new Boom();
        var root = Chart("F", out var f,
            OnMessage("go", new Mark("a"), failing, new Mark("never")),
            OnMessage("go", new Mark("b"), new Wait { duration = 0.1f }, new Mark("c")));
        using var tw = Load(root, target);
        // Turned off so that the exception is collected in World.Errors, where the test reads it,
        // and the stepping goes on.
        tw.ThrowOnComponentErrors = false;
        Flowchart.BroadcastMessage("go");
        tw.StepFrames(10);
        // The failing block ends after a, while its neighbour runs on through a wait of 0.1 s,
        // which is 6 frames.
        Assert.Equal("a@0 b@0 c@6", Transcript);
        var e = Assert.Single(tw.World.Errors);
        // IsType wants the exact type, so an exception from the invoked method must arrive
        // unwrapped, not inside a TargetInvocationException.
        Assert.IsType<InvalidOperationException>(e);
        Assert.False(f.HasExecutingBlocks());
    }

    [Fact]
    public void TenThousandInstantCommandsRunInOneCallOnASmallStack()
    {
        var cmds = new List<Command>();
        // Groups of If, Add and End, 3,333 of each. n starts at 0 and only grows, so each If holds
        // and n ends at 3,333.
        for (int i = 0; i < 9_999; i++)
            cmds.Add(i % 3 == 0 ? new If { key = "n", compare = CompareOperator.GreaterOrEqual, value = "0" }
                   : i % 3 == 1 ? new SetVariable { key = "n", op = SetOperator.Add, value = "1" }
                   : new End());
        cmds.Add(new Mark("done"));
        var root = Chart("F", out var f, new Block("long") { commands = cmds });
        f.variables = new() { Var("n", VariableType.Integer, "0") };
        using var tw = Load(root);

        Exception failure = null;
        bool started = false;
        var marks = "";
        // the world and the marks are the thread's own: the small-stack thread takes the world along
        var world = tw.World;
        // The stack is only 256 KB, so a runner that nested one call per command would overflow
        // it, and a stack overflow cannot be caught: it would end the test process.
        var t = new Thread(() =>
        {
            World.Current = world;
            // An exception that left the thread would end the process, so it is carried out and
            // asserted after the join.
            try { started = f.ExecuteBlock("long"); }
            catch (Exception ex) { failure = ex; }
            marks = string.Join(" ", Mark.Transcript);
        }, 256 * 1024);
        t.Start();
        t.Join();

        Assert.Null(failure);
        Assert.True(started);
        Assert.Equal(3_333, f.GetIntegerVariable("n"));
        Assert.Equal("done@0", marks);
        Assert.False(f.HasExecutingBlocks());
    }
}
