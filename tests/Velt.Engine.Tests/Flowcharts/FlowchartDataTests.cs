/*
 * Checks the data a Flowchart carries: typed variables, the one global flowchart that outlives a
 * scene, command ids with their translatable texts, and the copies made by Instantiate. Tests
 * build charts with the Fx helpers, fill in the variables and only then load them into a test
 * world, so the assertions see the state after loading. Hold keeps its block running until
 * Continue is called, which lets a test look at a chart in the middle of a block.
 */
using Velt.Engine.Flowcharts;
using static Velt.Engine.Tests.Flowcharts.Fx;

namespace Velt.Engine.Tests.Flowcharts;

public class FlowchartDataTests
{
    [Fact]
    public void TypedVariablesGetSetByKeyUnknownKeysAreCreatedWrongTypesIgnored()
    {
        var root = Chart("F", out var f);
        // Start values are written as strings and read back in the declared type, so "1.5" comes
        // out of the Float getter as 1.5f.
        f.variables = new()
        {
            Var("coins", VariableType.Integer, "3"),
            Var("speed", VariableType.Float, "1.5"),
            Var("open", VariableType.Boolean, "true"),
            Var("who", VariableType.String, "Ana"),
        };
        using var tw = Load(root);
        Assert.Equal(3, f.GetIntegerVariable("coins"));
        Assert.Equal(1.5f, f.GetFloatVariable("speed"));
        Assert.True(f.GetBooleanVariable("open"));
        Assert.Equal("Ana", f.GetVariable<string>("who"));

        f.SetIntegerVariable("coins", 7);
        f.SetVariable("speed", 2.5f);
        // No variable has this key yet, so the setter adds one and takes its type from the setter
        // used, String here.
        f.SetStringVariable("newLanguage", "Korean");
        Assert.Equal(7, f.GetVariable<int>("coins"));
        Assert.Equal(2.5f, f.GetFloatVariable("speed"));
        Assert.Equal("Korean", f.GetStringVariable("newLanguage"));
        Assert.Equal(VariableType.String, f.GetVariable("newLanguage").type);

        using var logs = new LogCapture();
        f.SetFloatVariable("coins", 9f);
        Assert.Equal(7, f.GetIntegerVariable("coins"));
        Assert.Equal(0, f.GetIntegerVariable("missing"));
        Assert.False(f.HasVariable("missing"));
        // Two lines for the whole capture: the refused float write to an Integer and the read of a
        // missing key, which yields 0 without creating the variable.
        Assert.Equal(2, logs.Lines.Count);
    }

    [Fact]
    public void GlobalFlowchartPersistsFirstCopyWinsAndResetsToLoadedValues()
    {
        // Each call builds a fresh chart under the same name, differing only in its score, so the
        // loaded value shows which copy survived.
        GameObject GlobalRig(string value)
        {
            var go = Chart("Globals", out var g, Named("hold", new Hold()));
            g.isGlobal = true;
            g.variables = new() { Var("score", VariableType.Integer, value), Var("name", VariableType.String, "start") };
            return go;
        }
        using var tw = Load(GlobalRig("1"));
        tw.Scenes.Add("Next", _ => new[] { GlobalRig("100") });
        var global = Flowchart.Global;
        Assert.Same(tw.Find("/Globals").GetComponent<Flowchart>(), global);

        global.SetIntegerVariable("score", 5);
        global.SetStringVariable("name", "changed");
        global.SetBooleanVariable("extra", true);
        Assert.True(global.ExecuteBlock("hold"));
        var hold = Hold.Last;

        Assert.True(SceneManager.LoadScene("Next"));
        // The frames let the load finish and the arriving global go away before the flowcharts are
        // counted; its score of 100 must not show up.
        tw.StepFrames(2);
        Assert.Same(global, Flowchart.Global);
        Assert.Single(EngineObject.FindObjectsOfType<Flowchart>());
        Assert.Equal(5, global.GetIntegerVariable("score"));
        Assert.True(global.HasExecutingBlocks());

        global.ResetCommands();
        Assert.False(global.HasExecutingBlocks());
        // Resetting the commands stops the running Hold once and resets it once; the variables
        // keep their values until ResetVariables below.
        Assert.Equal((1, 1), (hold.stops, hold.resets));

        global.ResetVariables();
        Assert.Equal(1, global.GetIntegerVariable("score"));
        Assert.Equal("start", global.GetStringVariable("name"));
        // "extra" was added at run time and has no loaded value to return to, so the reset removes
        // it, while score goes from 5 back to 1.
        Assert.False(global.HasVariable("extra"));
    }

    [Fact]
    public void GlobalFlowchartIsMadeOnFirstUseWhenNoSceneProvidesOne()
    {
        using var tw = Load(GameObject.CreateTemplate("Empty"));
        var global = Flowchart.Global;
        Assert.NotNull(global);
        Assert.Same(global, Flowchart.Global);
        Assert.True(global.gameObject.scene.IsPersistent);
    }

    [Fact]
    public void ItemIdsAreUniqueAndStableAndStandardTextsRoundTripByStringId()
    {
        var say5 = new Say { itemId = 5, text = "Hello" };
        var sayNew = new Say { text = "Bye" };
        var sayDup = new Say { itemId = 5, text = "Again" };
        var mark = new Mark("m");
        var root = Chart("Intro", out var f, Named("a", say5, sayNew), Named("b", sayDup, mark));
        using var tw = Load(root);

        // The first command with id 5 keeps it. The one without an id, the duplicate and the Mark
        // get the next free numbers in block order: 6, 7 and 8.
        Assert.Equal(new[] { 5, 6, 7, 8 }, new Command[] { say5, sayNew, sayDup, mark }.Select(c => c.itemId));
        Assert.Equal(new Dictionary<string, string>
        {
            ["SAY.Intro.5."] = "Hello",
            ["SAY.Intro.6."] = "Bye",
            ["SAY.Intro.7."] = "Again",
        }, f.GetStandardTexts());

        // The localization id takes the place of the chart's name in the keys, so "SAY.Intro.5."
        // no longer matches and only one text is applied.
        f.localizationId = "Prologue";
        var applied = f.ApplyStandardTexts(new Dictionary<string, string>
        {
            ["SAY.Prologue.6."] = "Tschüss",
            ["SAY.Intro.5."] = "stale id",
        });
        Assert.Equal(1, applied);
        Assert.Equal(("Hello", "Tschüss"), (say5.text, sayNew.text));
    }

    [Fact]
    public void InstantiatedFlowchartRunsItsOwnCopies()
    {
        var root = Chart("F", out var f, OnMessage("go", new Hold(), new SetVariable { key = "n", op = SetOperator.Add, value = "1" }));
        f.variables = new() { Var("n", VariableType.Integer, "0") };
        using var tw = Load(root);
        var copy = EngineObject.Instantiate(f);
        Assert.NotSame(f.blocks[0].commands[0], copy.blocks[0].commands[0]);

        Flowchart.BroadcastMessage("go");
        Assert.True(f.HasExecutingBlocks() && copy.HasExecutingBlocks());
        ((Hold)copy.blocks[0].commands[0]).Continue();
        // Only the copy's Hold was continued, so its Add ran on its own n, 0 + 1 = 1, and the
        // source chart still waits with n at 0.
        Assert.Equal((0, 1), (f.GetIntegerVariable("n"), copy.GetIntegerVariable("n")));
        Assert.True(f.HasExecutingBlocks());
        Assert.False(copy.HasExecutingBlocks());
    }
}
