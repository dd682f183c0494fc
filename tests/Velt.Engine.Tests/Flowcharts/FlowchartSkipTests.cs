/*
 * Checks skipping a running block and the way a chart's texts follow the language. SkipBlock
 * drives the rest of a block to its end within one call, called blocks and running tweens
 * included, and returns false when a command holds on. The helper commands make this visible:
 * TweenValue leaves numbers in a static table, NoteSkipping records whether a skip entered it, and
 * Forever does not let go. The last test swaps languages under a chart that is enabled, disabled
 * and enabled again.
 */
using Velt.Engine.Flowcharts;
using Velt.Engine.Localization;
using Velt.Engine.Testing;
using static Velt.Engine.Tests.Flowcharts.Fx;

namespace Velt.Engine.Tests.Flowcharts;

/// <summary>Tweens a named value of <see cref="Values"/>; continues at once or when the tween ends.</summary>
[Serializable]
public sealed class TweenValue : Command
{
    /// <summary>
    /// Shared by all TweenValue commands and kept between tests, so a test clears it before it
    /// builds its chart.
    /// </summary>
    public static readonly Dictionary<string, float> Values = new();
    public string key = "";
    public float to, seconds = 1f;
    public bool wait;

    public override void OnEnter()
    {
        // A key that is already there keeps its value, so a later tween goes on from where the
        // last one left it.
        Values.TryAdd(key, 0f);
        // The two lambdas capture this local, so a running tween stays with its entry even if the
        // field changes.
        var k = key;
        var t = Velt.Engine.Tweens.Tweens.To(() => Values[k], v => Values[k] = v, to, seconds);
        if (wait) t.OnComplete(() => Continue());
        else Continue();
    }
}

/// <summary>Writes whether it was entered by a skip.</summary>
[Serializable]
public sealed class NoteSkipping : Command
{
    public string label = "";
    public override void OnEnter()
    {
        Mark.Transcript.Add(label + (IsSkipping ? ":skipping" : ":watching"));
        Continue();
    }
}

/// <summary>Holds its block for good, a skip included (as a scene change waiting for its load does).</summary>
[Serializable]
public sealed class Forever : Command
{
    public override void OnEnter() { }
    /// <summary>
    /// Finishes what was started before it but does not call Continue, so the skip ends here with
    /// the block still on this command.
    /// </summary>
    public override void OnSkip() => CompleteStarted();
}

public class FlowchartSkipTests
{
    [Fact]
    public void Skip_FinishesEveryCommandAtOnce_InOrder_CalledBlocksAndLeftoverFadesIncluded()
    {
        TweenValue.Values.Clear();
        var root = Chart("F", out var f,
            OnMessage("go",
                new NoteSkipping { label = "first" },
                new TweenValue { key = "a", to = 1f, seconds = 2f },
                new Wait { duration = 3f },
                new Call { blockName = "side", mode = CallMode.WaitUntilFinished },
                new TweenValue { key = "b", to = 5f, seconds = 1f, wait = true },
                new SetVariable { key = "done", value = "true" },
                new NoteSkipping { label = "last" },
                new TweenValue { key = "c", to = 1f, seconds = 1f }),
            Named("side", new Wait { duration = 2f }, new Mark("side")));
        f.variables = new() { Var("done", VariableType.Boolean, "false") };
        using var tw = Load(root);
        tw.StepFrames(1);
        Flowchart.BroadcastMessage("go");
        tw.StepFrames(10);
        var story = f.FindBlock("go");
        Assert.True(story.IsExecuting);
        // Ten frames into a tween of 120, so a is under way and the block stands at the 3 s wait
        // when the skip comes.
        Assert.InRange(TweenValue.Values["a"], 0.01f, 0.99f);

        Assert.True(f.SkipBlock(story));
        Assert.False(story.IsExecuting);
        Assert.False(f.FindBlock("side").IsExecuting);
        Assert.True(f.GetBooleanVariable("done"));
        // "first" was entered before the skip and "last" during it. The called block's mark
        // carries frame 11, 1 + 10, since the skip takes no frames.
        Assert.Equal("first:watching side@11 last:skipping", Transcript);
        // the fade the last command left running is at its end too, not half way
        Assert.Equal((1f, 5f, 1f), (TweenValue.Values["a"], TweenValue.Values["b"], TweenValue.Values["c"]));

        // Two more seconds, as long as a's tween and the side block's wait, would bring out
        // anything the skip had left running.
        tw.StepFrames(120);
        Assert.Equal("first:watching side@11 last:skipping", Transcript);
        Assert.Equal((1f, 5f, 1f), (TweenValue.Values["a"], TweenValue.Values["b"], TweenValue.Values["c"]));
    }

    [Fact]
    public void Skip_StopsAtACommandThatHoldsForGood_WithWhatCameBeforeFinished()
    {
        TweenValue.Values.Clear();
        var root = Chart("F", out var f,
            OnMessage("go", new TweenValue { key = "a", to = 2f, seconds = 5f }, new Wait { duration = 4f }, new Forever(), new Mark("after")));
        using var tw = Load(root);
        Flowchart.BroadcastMessage("go");
        tw.StepFrames(2);

        var story = f.FindBlock("go");
        Assert.False(f.SkipBlock(story));
        // The skip passed the tween and the 4 s wait and stopped at Forever, index 2, so "after"
        // is not reached.
        Assert.Equal(2, story.ActiveCommandIndex);
        Assert.Equal(2f, TweenValue.Values["a"]);
        Assert.Equal("", Transcript);
        // a second skip changes nothing
        Assert.False(f.SkipBlock(story));
        Assert.Equal(2, story.ActiveCommandIndex);
    }

    [Fact]
    public void FlowchartTexts_FollowEveryLanguageChange_AlsoWhenEnabledAgain()
    {
        // The key is built from kind, chart name and item id. Only item 5 has a row, so item 6
        // keeps its authored text in each language.
        const string csv = "Key,English,Korean,Notes\nSAY.F.5.,Hello,안녕,\n";
        var loc = new Velt.Engine.Localization.Localization(TermTable.Parse(new StringReader(csv)));
        var say = new Say { itemId = 5, text = "authored" };
        var other = new Say { itemId = 6, text = "no term" };
        var root = Chart("F", out _, Named("b", say, other));
        using var tw = new TestWorld();
        // Set before the scene loads, so the chart finds its terms when it starts.
        tw.World.Localization = loc;
        tw.Scenes.Add("S", _ => new[] { root });
        tw.Load("S");
        tw.StepFrames(1);
        Assert.Equal(("Hello", "no term"), (say.text, other.text));

        loc.SetLanguage("Korean");
        Assert.Equal(("안녕", "no term"), (say.text, other.text));

        var f = tw.Find("/F").GetComponent<Flowchart>();
        f.enabled = false;
        loc.SetLanguage("English");
        // A disabled chart misses the change and keeps its Korean text; enabling it applies the
        // current language at once, without a frame.
        Assert.Equal("안녕", say.text);
        f.enabled = true;
        Assert.Equal("Hello", say.text);
    }
}
