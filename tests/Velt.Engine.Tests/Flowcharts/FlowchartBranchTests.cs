/*
 * Runs small flowchart blocks and checks which commands were reached, covering conditional
 * branching and the arithmetic of variables. Each test builds a block from commands, gives the
 * chart its variables, loads it into a test world and then executes the block by name. The Mark
 * commands placed between the others write a shared transcript of name and frame, so a branch is
 * proved taken by its mark and proved skipped by the absence of one. No frames are stepped here,
 * so these blocks must finish within ExecuteBlock itself, at frame 0.
 */
using System.Globalization;
using Velt.Engine.Flowcharts;
using static Velt.Engine.Tests.Flowcharts.Fx;

namespace Velt.Engine.Tests.Flowcharts;

public class FlowchartBranchTests
{
    /// <summary>
    /// The value is passed as text whatever the type of the variable, so one helper serves
    /// integers, floats, booleans and strings; the variable's type decides how the text is read.
    /// </summary>
    static If IfVar(string key, CompareOperator op, string value) => new() { key = key, compare = op, value = value };
    static ElseIf ElseIfVar(string key, CompareOperator op, string value) => new() { key = key, compare = op, value = value };

    // If score == 1        0
    //   A                  1
    //   If flag == true    1
    //     A1               2
    //   Else               1
    //     A2               2
    //   End                1
    // ElseIf score > 1     0
    //   B                  1
    // Else                 0
    //   C                  1
    // End                  0
    // If score == 5        0   (true branch is empty)
    // Else                 0
    //   E                  1
    // End                  0
    // Z                    0
    static Block Nested() => Named("b",
        IfVar("score", CompareOperator.Equal, "1"),
        new Mark("A"),
        IfVar("flag", CompareOperator.Equal, "true"),
        new Mark("A1"),
        new Else(),
        new Mark("A2"),
        new End(),
        ElseIfVar("score", CompareOperator.Greater, "1"),
        new Mark("B"),
        new Else(),
        new Mark("C"),
        new End(),
        IfVar("score", CompareOperator.Equal, "5"),
        new Else(),
        new Mark("E"),
        new End(),
        new Mark("Z"));

    /// <summary>
    /// With score 1 and flag true, the outer If and the inner If both hold, giving A and A1; the
    /// inner Else and the outer ElseIf and Else are then jumped over, and the second If (1 is not
    /// 5) falls to E before Z. Score 5 takes the ElseIf, giving B, and then the second If holds
    /// with nothing in its branch: its Else must still skip E, leaving "B Z".
    /// </summary>
    [Theory]
    [InlineData(1, true, "A A1 E Z")]
    [InlineData(1, false, "A A2 E Z")]
    [InlineData(2, true, "B E Z")]
    [InlineData(5, false, "B Z")]
    [InlineData(0, true, "C E Z")]
    public void IfElseIfElseEndPicksTheRightBranch(int score, bool flag, string expected)
    {
        var root = Chart("F", out var f, Nested());
        // The variables go in before the chart is loaded, as text in the invariant culture, so the
        // machine's language cannot change what is read.
        f.variables = new()
        {
            Var("score", VariableType.Integer, score.ToString(CultureInfo.InvariantCulture)),
            Var("flag", VariableType.Boolean, flag ? "true" : "false"),
        };
        using var tw = Load(root);
        Assert.True(f.ExecuteBlock("b"));
        // Marks are recorded as name@frame; only the part before the @ matters for the choice of
        // branch.
        Assert.Equal(expected, string.Join(" ", Mark.Transcript.Select(s => s.Split('@')[0])));
        // One indent for each of the 17 commands in order, the same column as in the listing above
        // Nested. Else, ElseIf and End stand at the level of their If, and the levels do not
        // depend on which branch ran.
        Assert.Equal(new[] { 0, 1, 1, 2, 1, 2, 1, 0, 1, 0, 1, 0, 0, 0, 1, 0, 0 },
            f.FindBlock("b").commands.Select(c => c.IndentLevel));
    }

    /// <summary>
    /// An If without an End has nowhere to jump when its test fails, so x = 0 against 1 must skip
    /// both marks and let the block finish rather than hang or run the rest.
    /// </summary>
    [Fact]
    public void UnclosedIfSkipsToTheEndOfTheBlock()
    {
        var root = Chart("F", out var f, Named("b", IfVar("x", CompareOperator.Equal, "1"), new Mark("inside"), new Mark("still inside")));
        f.variables = new() { Var("x", VariableType.Integer, "0") };
        using var tw = Load(root);
        f.ExecuteBlock("b");
        Assert.Empty(Mark.Transcript);
        Assert.False(f.HasExecutingBlocks());
    }

    /// <summary>
    /// Each row ends in exactly one mark, so a comparison that comes out false is seen as "no"
    /// rather than as silence. Text that does not parse, such as "three" for an integer, counts as
    /// false and leads to the Else branch. Strings are compared with case, and "abc" sorts before
    /// "abd".
    /// </summary>
    [Theory]
    [InlineData(VariableType.Integer, "3", CompareOperator.Equal, "3", true)]
    [InlineData(VariableType.Integer, "3", CompareOperator.NotEqual, "3", false)]
    [InlineData(VariableType.Integer, "3", CompareOperator.Less, "4", true)]
    [InlineData(VariableType.Integer, "3", CompareOperator.Greater, "4", false)]
    [InlineData(VariableType.Integer, "3", CompareOperator.LessOrEqual, "3", true)]
    [InlineData(VariableType.Integer, "3", CompareOperator.GreaterOrEqual, "4", false)]
    [InlineData(VariableType.Integer, "3", CompareOperator.Equal, "three", false)]
    [InlineData(VariableType.Float, "0.5", CompareOperator.Equal, "0.5", true)]
    [InlineData(VariableType.Float, "0.5", CompareOperator.Less, "0.25", false)]
    [InlineData(VariableType.Float, "0.5", CompareOperator.GreaterOrEqual, "0.25", true)]
    [InlineData(VariableType.Boolean, "true", CompareOperator.Equal, "true", true)]
    [InlineData(VariableType.Boolean, "true", CompareOperator.NotEqual, "false", true)]
    [InlineData(VariableType.String, "abc", CompareOperator.Equal, "abc", true)]
    [InlineData(VariableType.String, "abc", CompareOperator.Less, "abd", true)]
    [InlineData(VariableType.String, "abc", CompareOperator.Equal, "ABC", false)]
    public void ComparisonOperators(VariableType type, string current, CompareOperator op, string value, bool expected)
    {
        var root = Chart("F", out var f, Named("b", IfVar("v", op, value), new Mark("yes"), new Else(), new Mark("no"), new End()));
        f.variables = new() { Var("v", type, current) };
        using var tw = Load(root);
        using var logs = new LogCapture();
        f.ExecuteBlock("b");
        Assert.Equal(expected ? "yes@0" : "no@0", Transcript);
    }

    /// <summary>
    /// Integer division drops the remainder, so 5 / 2 gives 2. An operation that cannot be done
    /// leaves the variable as it was: division by 0 and adding "x" both keep 5, Add keeps a boolean
    /// and Negate keeps a string.
    /// </summary>
    [Theory]
    [InlineData(VariableType.Integer, "5", SetOperator.Assign, "2", "2")]
    [InlineData(VariableType.Integer, "5", SetOperator.Add, "2", "7")]
    [InlineData(VariableType.Integer, "5", SetOperator.Subtract, "2", "3")]
    [InlineData(VariableType.Integer, "5", SetOperator.Multiply, "3", "15")]
    [InlineData(VariableType.Integer, "5", SetOperator.Divide, "2", "2")]
    [InlineData(VariableType.Integer, "5", SetOperator.Divide, "0", "5")]
    [InlineData(VariableType.Integer, "5", SetOperator.Negate, "", "-5")]
    [InlineData(VariableType.Integer, "5", SetOperator.Add, "x", "5")]
    [InlineData(VariableType.Float, "1.5", SetOperator.Multiply, "2", "3")]
    [InlineData(VariableType.Float, "1.5", SetOperator.Divide, "4", "0.375")]
    [InlineData(VariableType.Float, "1.5", SetOperator.Subtract, "0.5", "1")]
    [InlineData(VariableType.Boolean, "false", SetOperator.Negate, "", "True")]
    [InlineData(VariableType.Boolean, "true", SetOperator.Assign, "false", "False")]
    [InlineData(VariableType.Boolean, "true", SetOperator.Add, "true", "True")]
    [InlineData(VariableType.String, "ab", SetOperator.Add, "cd", "abcd")]
    [InlineData(VariableType.String, "ab", SetOperator.Assign, "x", "x")]
    [InlineData(VariableType.String, "ab", SetOperator.Negate, "", "ab")]
    public void SetVariableOperators(VariableType type, string initial, SetOperator op, string value, string expected)
    {
        var root = Chart("F", out var f, Named("b", new SetVariable { key = "v", op = op, value = value }, new Mark("next")));
        f.variables = new() { Var("v", type, initial) };
        using var tw = Load(root);
        using var logs = new LogCapture();
        f.ExecuteBlock("b");
        // The boxed value is turned to text for all four types, which is why booleans are expected
        // as "True" and "False" with a capital although they are set in lower case.
        Assert.Equal(expected, Convert.ToString(f.GetVariable("v").CurrentValue, CultureInfo.InvariantCulture));
        // The mark after the command shows that the block goes on even when the operation was
        // refused.
        Assert.Equal("next@0", Transcript);
    }
}
