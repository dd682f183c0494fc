/*
 * Checks when five kinds of piece react, first to a tap under each hold flag and then to an
 * accept. Build makes the chosen piece under the name "Piece" and returns a function that tells
 * whether it has reacted. Both theories build first, step a frame, act on "/Piece" and then ask
 * that function, so the test bodies need no knowledge of the piece's type.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

/// <summary>Which click-step pieces refuse a click while a cutscene, the pause, a view drag or the level's end holds.</summary>
public class PieceGateTests
{
    /// <summary>
    /// Crosses each flag in SceneRig.Holds with the five pieces. Statue, book and feather refuse
    /// only under the three flags named here, while hunt and chain refuse under anything but
    /// "none". A flag outside both groups therefore expects three reactions and two refusals.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (var f in SceneRig.Holds)
        {
            bool held = f is "cutscene" or "paused" or "dragged";
            yield return new object[] { "statue", f, !held };
            yield return new object[] { "book", f, !held };
            yield return new object[] { "feather", f, !held };
            yield return new object[] { "hunt", f, f == "none" };
            yield return new object[] { "chain", f, f == "none" };
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ClickGates(string piece, string flag, bool reacts)
    {
        using var r = new PieceRig();
        var (gd, cam) = r.Managers();
        Func<bool> reacted = Build(r, piece);
        r.tw.StepFrames(1);
        // The hold comes after the first frame, so it meets a piece that is already running, and
        // before the tap it should block.
        SceneRig.Hold(flag, gd, cam);
        r.tw.Tap("/Piece");
        Assert.Equal(reacts, reacted());
    }

    /// <summary>
    /// The lines cover both accepts in order. Hunt and book log "Called" for each and
    /// "ActuallyCalled" for their own object only; the feather logs nothing for the accept
    /// elsewhere.
    /// </summary>
    [Theory]
    [InlineData("feather", new[] { "A" })]
    [InlineData("hunt", new[] { "Called", "Called", "ActuallyCalled" })]
    [InlineData("book", new[] { "Called", "Called", "ActuallyCalled" })]
    public void AnAcceptActsOnlyForThePiecesOwnObject(string piece, string[] lines)
    {
        using var r = new PieceRig();
        var im = r.InputManager();
        Func<bool> reacted = Build(r, piece);
        var elsewhere = r.Box("Elsewhere", 5, 0);
        r.tw.StepFrames(1);
        r.Accept(im, elsewhere);
        Assert.False(reacted());
        r.Accept(im, r.tw.Find("/Piece"));
        Assert.True(reacted());
        Assert.Equal(lines, r.logLines.Where(l => l is "A" or "Called" or "ActuallyCalled"));
    }

    /// <summary>
    /// The returned functions read live state, so they can be asked before and after an action. The
    /// counters are compared with exactly 1, so a piece that reacted twice to one action would fail
    /// as well.
    /// </summary>
    static Func<bool> Build(PieceRig r, string piece)
    {
        switch (piece)
        {
            case "statue":
            {
                var s = r.Piece<MuseumStatue>("Piece", 0, 0);
                s.targetX = -5f;
                return () => s.step == 1;
            }
            case "book":
            {
                var shelf = new GameObject("Shelf").AddComponent<RakBukuManager>();
                r.Piece<RakBukuBook>("Piece", 0, 0).manager = shelf;
                return () => shelf.bookInteracted == 1;
            }
            case "feather":
            {
                var vase = r.Thing("Vase", false);
                r.Piece<_FinalPiece>("Piece", 0, 0).affectedObj = new List<GameObject> { vase };
                return () => vase.activeSelf;
            }
            case "hunt":
            {
                var m = new GameObject("Hunt").AddComponent<ObjectFindingManager>();
                r.Piece<ObjectFindingStep>("Piece", 0, 0);
                return () => m.step == 1;
            }
            // Any name without a case of its own lands here, "chain" included, so a new piece
            // needs its case above.
            default:
            {
                var chain = new GameObject("Chain").AddComponent<ItemProgressionManager>();
                var s = r.Piece<ItemProgression>("Piece", 0, 0);
                s.managerScript = chain;
                s.itemsSteps = new List<InventoryItem> { new GameObject("Seed").AddComponent<InventoryItem>() };
                return () => chain.step == 1;
            }
        }
    }
}
