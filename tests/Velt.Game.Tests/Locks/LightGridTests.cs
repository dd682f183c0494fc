/*
 * Tests a three-by-three light grid in which a press toggles a cell and its direct neighbours, and
 * a chosen shape solves it. Make builds the grid from a string of zeros and ones, Press taps cells
 * by number, and Lit turns the result back into such a string. Start-up picks a shape at random,
 * so tests that depend on one assign answer after Make. A second class checks that grid cells and
 * code-box buttons take a press under every hold.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

public class LightGridTests
{
    /// <summary>Nine cells lit as <paramref name="start"/> says ("101010101", cells 0 to 8), under a grid.</summary>
    static PressBlockManager Make(LockRig r, string start = "000000000", int cells = 9)
    {
        var grid = new GameObject("Grid");
        var m = grid.AddComponent<PressBlockManager>();
        m.objectToAtivate = r.Thing("Prize", false);
        for (int i = 0; i < cells; i++)
        {
            // Cells run left to right and then down, so cell 5 is column 2 of row 1 and sits at
            // (1.5, 0). The list index and numBlock must agree, since Press and Lit go by the
            // list.
            var b = r.Piece<PressBlock>("C" + i, -1.5f + 1.5f * (i % 3), 1.5f - 1.5f * (i / 3));
            b.gameObject.AddComponent<SpriteRenderer>();
            (b.numBlock, b.Up) = (i, start[i] == '1');
            m.blocks.Add(b);
        }
        r.tw.StepFrames(1);
        return m;
    }

    static string Lit(PressBlockManager m) => string.Concat(m.blocks.Select(b => b.Up ? '1' : '0'));

    static string Press(LockRig r, PressBlockManager m, string cells)
    {
        foreach (var c in cells.Split(' ', StringSplitOptions.RemoveEmptyEntries)) r.tw.Tap(m.blocks[int.Parse(c)].gameObject);
        return Lit(m);
    }

    [Theory]
    [InlineData("4", "010111010")]
    [InlineData("0", "110100000")]
    [InlineData("2", "011001000")]
    [InlineData("3", "100110100")]        // not 2: the left neighbour stays in its row
    [InlineData("5", "001011001")]        // not 6
    [InlineData("8", "000001011")]
    [InlineData("0 2 6 8 4", "111111111")] // not X: the neighbours toggle too
    [InlineData("4 4", "000000000")]
    public void APressTogglesTheCellAndItsRowAndColumnNeighbours(string presses, string lit)
    {
        using var r = new LockRig();
        var m = Make(r);
        // Fixes the shape to the X, 101010101, which none of the rows reach. In "0 2 6 8 4" the
        // corner presses toggle each edge cell twice, leaving 101000101; the centre press then
        // lights the other five cells.
        m.answer = m.xAnswer;
        Assert.Equal(lit, Press(r, m, presses));
        Assert.All(m.blocks, b => Assert.Equal(b.Up ? 1f : 0f, b.GetComponent<SpriteRenderer>().color.a));
        Assert.True(m.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, "101010101")]
    [InlineData(1, "101101111")]
    [InlineData(2, "111101111")]
    public void ThePressThatCompletesTheChosenShapeSolvesTheGrid(int shape, string target)
    {
        // one press on the centre away from the shape
        var start = string.Concat(target.Select((c, i) => "13457".Contains((char)('0' + i)) ? (c == '1' ? '0' : '1') : c));
        // The start is the target with cells 1, 3, 4, 5 and 7 inverted, exactly what a press on 4
        // undoes. For the X that gives 111101111.
        using var r = new LockRig();
        var m = Make(r, start);
        m.answer = m.possibleAnswer[shape];
        Assert.Equal(target, Press(r, m, "4"));
        Assert.Equal(1, r.LogCount("BERHASIL"));
        Assert.True(m.objectToAtivate.activeSelf);
        Assert.False(m.gameObject.activeSelf);
    }

    [Fact]
    public void EachGridPicksOneOfTheThreeShapesAtRandom()
    {
        using var r = new LockRig();
        var seen = new HashSet<int>();
        for (int i = 0; i < 15; i++)
        {
            var m = new GameObject("G" + i).AddComponent<PressBlockManager>();
            r.tw.StepFrames(1);
            // The shared instance follows the newest grid, even while the earlier ones still
            // exist.
            Assert.Same(m, PressBlockManager.instance);
            Assert.Equal(new[] { m.xAnswer, m.uAnswer, m.oAnswer }, m.possibleAnswer);
            int k = m.possibleAnswer.IndexOf(m.answer);
            Assert.InRange(k, 0, 2);
            // Collects the positions drawn over 15 grids; all three must turn up, so a fixed
            // choice would fail.
            seen.Add(k);
        }
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData("short shape")]
    [InlineData("empty shape")]
    [InlineData("missing cell")]
    public void AShapeAndAGridOfDifferentSizesNeverSolveAndNeverReadPastEitherList(string fault)
    {
        using var r = new LockRig();
        // the start is X one centre press away, so a size-blind check would open
        var m = Make(r, "111010111", fault == "missing cell" ? 8 : 9);
        m.answer = fault switch
        {
            "short shape" => m.xAnswer.Take(8).ToList(),
            "empty shape" => new List<bool>(),
            _ => m.xAnswer,
        };
        // In the grid of eight, cell 5 has no neighbour below it because cell 8 is missing, so
        // this press also tests the upper bound of the cell list.
        Press(r, m, "4 5 4");
        Assert.Equal(0, r.LogCount("BERHASIL"));
        Assert.True(m.gameObject.activeSelf);
        // Three presses leave a single line in the log, so the mismatch is reported once and not
        // on each press.
        if (fault == "missing cell") Assert.Single(r.logLines, l => l.Contains("8 cells but a shape of 9"));
    }
}

/// <summary>The grid cells, code-box buttons and channel switches answer every press, whatever holds.</summary>
public class TogglePieceGateTests
{
    /// <summary>
    /// Every hold is paired with both pieces. No expected result is passed along, because each pair
    /// must react.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from f in SceneRig.Holds from p in new[] { "cell", "button" } select new object[] { p, f };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TogglePiecesIgnoreCutscenePauseDragAndLevelEnd(string piece, string flag)
    {
        using var r = new LockRig();
        var (gd, cam) = r.Managers();
        Func<bool> reacted;
        if (piece == "cell")
        {
            var m = new GameObject("Grid").AddComponent<PressBlockManager>();
            var b = r.Piece<PressBlock>("Piece", 0, 0);
            m.blocks.Add(b);
            reacted = () => b.Up;
        }
        else
        {
            var c = new GameObject("Box").AddComponent<BoxCodeChecker>();
            var b = r.Piece<PressButton>("Piece", 0, 0);
            b.checker = c;
            // A button starts with up true and a cell with Up false, so the two checks read
            // opposite values. Both flip within the tap itself, so no time is stepped before the
            // assert.
            reacted = () => !b.up;
        }
        r.tw.StepFrames(1);
        SceneRig.Hold(flag, gd, cam);
        r.tw.Tap("/Piece");
        Assert.True(reacted());
    }
}
