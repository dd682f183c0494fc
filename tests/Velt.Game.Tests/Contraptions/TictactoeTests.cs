/*
 * Generates a three by three board as scene text, loads it with its manager and taps cells. The
 * Board helper owns the world and records log lines for as long as it lives, so a test can check
 * whose turn was announced as well as the sprites and the turn number. The manager is reached
 * through its static instance, which one test contests with a second manager.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Contraptions;

/// <summary>The tic-tac-toe board: nine cells and its manager, as a scene file writes them.</summary>
public class TictactoeTests
{
    static string Scene(bool secondManager)
    {
        // Cells run row by row from the top left, 1.5 apart: C0 is at (-1.5, 1.5), and C5, in
        // column 2 of row 1, is at (1.5, 0). The six leading spaces nest them under the board's
        // children.
        var cells = string.Join("\n", Enumerable.Range(0, 9).Select(i =>
            $"      - {{ name: C{i}, position: [{i % 3 * 1.5f - 1.5f}, {1.5f - i / 3 * 1.5f}, 0], components: [ SpriteRenderer, {{ BoxCollider2D: {{ size: [1.4, 1.4] }} }}, Cell ] }}"));
        var second = secondManager ? "  - { name: Board2, components: [ { TictactoeManager: { playerCircle: set2/key_2 } } ] }\n" : "";
        return $$"""
            objects:
              - name: Cam
                tag: MainCamera
                position: [0, 0, -10]
                components: [ { Camera: { orthographic: true, orthographicSize: 5.4 } } ]
              - name: Board
                components: [ { TictactoeManager: { playerCircle: set2/key_1, enemyCross: set2/key_0 } } ]
                children:

            """ + cells + "\n" + second;
    }

    /// <summary>The loaded board and the log lines written while it lives.</summary>
    sealed class Board : IDisposable
    {
        public readonly TestWorld tw;
        public readonly List<string> log = new();

        public Board(bool secondManager)
        {
            // Subscribed before loading, so lines written while the scene starts are caught too.
            Log.Written += Note;
            tw = GameRig.World();
            tw.LoadYaml(Scene(secondManager));
            tw.StepFrames(1);
        }

        void Note(LogLevel level, string line) => log.Add(line);

        public void Dispose()
        {
            // The event is static and would otherwise keep this board alive and feed it other
            // tests' lines.
            Log.Written -= Note;
            tw.Dispose();
        }
    }

    /// <summary>
    /// Any sprite counts as a circle here, so the tests check the sprite's name separately.
    /// </summary>
    static string Marks(TestWorld tw) =>
        string.Concat(Enumerable.Range(0, 9).Select(i => tw.Get<SpriteRenderer>("/Board/C" + i).sprite != null ? "O" : "."));

    /// <summary>
    /// The first tap moves the turn from 1 to 2, and from then on taps place nothing, whether on
    /// free cells (0, 1, 2) or on the same one (8, 8).
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, "....O....")]
    [InlineData(new[] { 0, 1, 2 }, "O........")]
    [InlineData(new[] { 8, 8, 4 }, "........O")]
    public void TheFirstTapPlacesACircleAndNothingAnswersIt(int[] taps, string marks)
    {
        using var b = new Board(false);
        var (tw, log) = (b.tw, b.log);
        {
            var m = TictactoeManager.instance;
            Assert.Equal(1, m.turn);
            Assert.Equal("player", log.Last());
            foreach (var c in taps) tw.Tap("/Board/C" + c);
            Assert.Equal(marks, Marks(tw));
            Assert.Equal(2, m.turn);
            Assert.Equal("key_1", tw.Get<SpriteRenderer>("/Board/C" + taps[0]).sprite.name);
            tw.StepFrames(1);
            Assert.Equal("AI", log.Last());
        }
    }

    [Fact]
    public void ALaterBoardManagerRemovesItselfAndTheFirstKeepsTheSlot()
    {
        using var b = new Board(true);
        var tw = b.tw;
        {
            Assert.Same(tw.Get<TictactoeManager>("/Board"), TictactoeManager.instance);
            // The search includes inactive objects, so null means the second board is gone and not
            // merely switched off.
            Assert.Null(tw.World.Find("/Board2", includeInactive: true));
            tw.Tap("/Board/C3");
            // The second manager's circle is key_2, so key_1 shows that the first one answered the
            // tap.
            Assert.Equal("key_1", tw.Get<SpriteRenderer>("/Board/C3").sprite.name);
        }
    }
}
