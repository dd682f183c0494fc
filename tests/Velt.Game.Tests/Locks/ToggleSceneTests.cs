/*
 * Solves two toggle puzzles, a three-by-three light grid and a four-button code box, exactly as a
 * scene file describes them. The test loads the scene, reads the pattern the grid wants and has
 * Solve work out which cells to tap. It then enters the box's code and waits out its opening
 * delay. HeardMessage collects the flowchart's messages in a static list, so the test clears it
 * before loading.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

/// <summary>The light grid and the code box as a scene file writes them, solved by taps.</summary>
public class ToggleSceneTests
{
    /// <summary>
    /// Cells C0 to C8 run row by row from the top left, and each numBlock equals the cell's place
    /// in blocks, the numbering Solve assumes. The box's index_ values match places in
    /// correctAnswer in the same way. Lid starts active and Open inactive, so opening swaps them.
    /// </summary>
    public const string SceneYaml = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components: [Camera]
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - { name: Open, trigger: MessageReceived, message: CodeBoxOpen, commands: [ { HeardMessage: { message: CodeBoxOpen } } ] }
          - { name: GridPrize, active: false }
          - name: Grid
            components:
              - PressBlockManager: { blocks: [/Grid/C0, /Grid/C1, /Grid/C2, /Grid/C3, /Grid/C4, /Grid/C5, /Grid/C6, /Grid/C7, /Grid/C8], objectToAtivate: /GridPrize }
            children:
              - { name: C0, position: [-1.2, 1.2], components: [ { SpriteRenderer: { sprite: set2/key_0 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 0 } } ] }
              - { name: C1, position: [0.0, 1.2], components: [ { SpriteRenderer: { sprite: set2/key_1 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 1 } } ] }
              - { name: C2, position: [1.2, 1.2], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 2 } } ] }
              - { name: C3, position: [-1.2, 0.0], components: [ { SpriteRenderer: { sprite: set2/key_3 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 3 } } ] }
              - { name: C4, position: [0.0, 0.0], components: [ { SpriteRenderer: { sprite: set2/key_4 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 4 } } ] }
              - { name: C5, position: [1.2, 0.0], components: [ { SpriteRenderer: { sprite: set2/key_5 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 5 } } ] }
              - { name: C6, position: [-1.2, -1.2], components: [ { SpriteRenderer: { sprite: set2/key_6 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 6 } } ] }
              - { name: C7, position: [0.0, -1.2], components: [ { SpriteRenderer: { sprite: set2/key_7 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 7 } } ] }
              - { name: C8, position: [1.2, -1.2], components: [ { SpriteRenderer: { sprite: set2/key_8 } }, { BoxCollider2D: {} }, { PressBlock: { numBlock: 8 } } ] }
          - name: Box
            components:
              - BoxCodeChecker: { correctAnswer: [true, false, true, true], buttonCol: [/Box/P0, /Box/P1, /Box/P2, /Box/P3], affeactedObj: [/Box/Lid, /Box/Open],
                                  delay: 0.5, flowchartMessage: CodeBoxOpen, eventSFX: "event:/SFX/Unlock" }
            children:
              - name: Lid
              - { name: Open, active: false }
              - { name: P0, position: [-1.5, -4], components: [ { SpriteRenderer: { sprite: set2/key_0 } }, { BoxCollider2D: {} }, { PressButton: { checker: /Box, index_: 0 } } ] }
              - { name: P1, position: [-0.5, -4], components: [ { SpriteRenderer: { sprite: set2/key_1 } }, { BoxCollider2D: {} }, { PressButton: { checker: /Box, index_: 1 } } ] }
              - { name: P2, position: [0.5, -4], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} }, { PressButton: { checker: /Box, index_: 2 } } ] }
              - { name: P3, position: [1.5, -4], components: [ { SpriteRenderer: { sprite: set2/key_3 } }, { BoxCollider2D: {} }, { PressButton: { checker: /Box, index_: 3 } } ] }
        """;

    /// <summary>The cells to press once each to light <paramref name="target"/> from a dark grid.</summary>
    static List<int> Solve(List<bool> target)
    {
        // Tries every set of cells, with bit c of mask meaning that cell c is pressed; nine cells
        // give 512 sets. Pressing a cell twice cancels out and the order does not matter, so one
        // press per cell at most is enough.
        for (int mask = 0; mask < 512; mask++)
        {
            var lit = new bool[9];
            for (int c = 0; c < 9; c++)
            {
                if ((mask & (1 << c)) == 0) continue;
                int row = c / 3;
                // The cell itself and those above and below need only a range check: for c = 1 the
                // candidates are 1, -2 and 4, and -2 is dropped.
                foreach (int n in new[] { c, c - 3, c + 3 })
                    if (n is >= 0 and < 9) lit[n] = !lit[n];
                // Side neighbours must also share the row: for c = 3, cell 2 belongs to row 0 and
                // is skipped. The test for n >= 0 is still needed, since -1 / 3 is 0 in C# and
                // would pass as row 0. On the right, 9 / 3 is 3, which matches no row.
                foreach (int n in new[] { c - 1, c + 1 })
                    if (n / 3 == row && n >= 0) lit[n] = !lit[n];
            }
            // Lists the set bits as cell numbers; a fully dark target matches mask 0 and gives an
            // empty list.
            if (lit.SequenceEqual(target)) return Enumerable.Range(0, 9).Where(c => (mask & (1 << c)) != 0).ToList();
        }
        // A grid of this size has one solution for each pattern, so this is reached only if target
        // does not hold nine values.
        throw new InvalidOperationException("no solution");
    }

    [Fact]
    public void TheGridLightsItsChosenShapeAndTheBoxOpensOnItsCode()
    {
        HeardMessage.Messages.Clear();
        using var tw = GameRig.World();
        tw.LoadYaml(SceneYaml);
        tw.StepFrames(1);
        // The scene sets no answer for the grid, so the pattern is read from the manager after its
        // first frame and solved whatever it turns out to be.
        var grid = tw.Get<PressBlockManager>("/Grid");
        foreach (int c in Solve(grid.answer)) tw.Tap("/Grid/C" + c);
        Assert.True(tw.Find("/GridPrize").activeSelf);
        Assert.False(grid.gameObject.activeSelf);

        // Each press inverts its button. After P0 to P3 every value is true, which is wrong for
        // P1; the second P1 turns it off and gives true, false, true, true.
        foreach (var p in new[] { "P0", "P1", "P2", "P3", "P1" }) tw.Tap("/Box/" + p);
        Assert.False(tw.Find("/Box/Open").activeSelf);
        // Just over the box's delay of 0.5 s; the assertion before it shows that the box is still
        // closed when the code is complete.
        tw.Step(0.55f);
        Assert.Equal((true, false), (tw.Find("/Box/Open").activeSelf, tw.Find("/Box/Lid").activeSelf));
        Assert.Equal(new[] { "CodeBoxOpen" }, HeardMessage.Messages);
    }
}
