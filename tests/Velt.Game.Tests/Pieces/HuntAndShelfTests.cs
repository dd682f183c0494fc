/*
 * Exercises two pieces that count finds: a hunt whose hidden objects add to the step of an
 * ObjectFindingManager, and a shelf whose books add to the count of a RakBukuManager. Each test
 * builds a small scene on a PieceRig, lets one frame pass, then drives a piece by a tap, an accept
 * or a direct Interact call. The checks read the shared counter and which objects are still
 * active. Shelf does the set-up for the book tests.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

public class HuntAndShelfTests
{
    /// <summary>
    /// The checks at the top of the loop run before each tap, so the reward is seen hidden after 0,
    /// 1 and 2 finds and shown only after the third, when step equals maxStep.
    /// </summary>
    [Fact]
    public void TheRewardShowsExactlyWhenTheLastHiddenObjectIsFound()
    {
        using var r = new PieceRig();
        var m = new GameObject("Hunt").AddComponent<ObjectFindingManager>();
        m.maxStep = 3;
        var medicine = r.Thing("Medicine", false);
        var found = new List<(ObjectFindingStep step, GameObject shows)>();
        for (int i = 0; i < 3; i++)
        {
            // The test hands a step no reference to its manager, so the step has to reach it by
            // itself; a book, in contrast, gets its manager assigned in Shelf.
            var s = r.Piece<ObjectFindingStep>("Hidden" + i, -4f + 4f * i, 0f);
            s.objToActivate = r.Thing("Uncovered" + i, false);
            s.medicine = medicine;
            found.Add((s, s.objToActivate));
        }
        r.tw.StepFrames(1);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(medicine.activeSelf);
            Assert.False(m.StepComplete());
            r.tw.Tap(found[i].step.gameObject);
            Assert.Equal(i + 1, m.step);
            Assert.True(found[i].shows.activeSelf);
            Assert.False(found[i].step.gameObject.activeSelf);
        }
        Assert.True(medicine.activeSelf);
        Assert.True(m.StepComplete());
    }

    /// <summary>
    /// Both active steps hear the first accept, giving two "Called" lines, but only b is the
    /// accepted object and acts. Finding b switches it off, so the second accept reaches a alone: 2
    /// + 1 = 3 lines, and step stays at 1.
    /// </summary>
    [Fact]
    public void AHiddenObjectTakenByAcceptLogsEveryAcceptAndActsOnlyOnItsOwn()
    {
        using var r = new PieceRig();
        var im = r.InputManager();
        var m = new GameObject("Hunt").AddComponent<ObjectFindingManager>();
        m.maxStep = 2;
        var a = r.Piece<ObjectFindingStep>("A", -2f, 0f);
        var b = r.Piece<ObjectFindingStep>("B", 2f, 0f);
        r.tw.StepFrames(1);
        r.Accept(im, b.gameObject);
        Assert.Equal(2, r.LogCount("Called"));                       // both heard it
        Assert.Equal(1, r.LogCount("ActuallyCalled"));
        Assert.Equal(1, m.step);
        Assert.True(a.gameObject.activeSelf);
        Assert.False(b.gameObject.activeSelf);
        r.Accept(im, b.gameObject);                                  // gone: no longer listening
        Assert.Equal(3, r.LogCount("Called"));
        Assert.Equal(1, m.step);
    }

    [Fact]
    public void FindingAnObjectReturnsTheCursorToItsPlainLook()
    {
        using var r = new PieceRig();
        var cursor = new GameObject("Cursor").AddComponent<VeltCursor>();
        // With maxStep at 5 a single find leaves the hunt unfinished, so the cursor reset cannot
        // come from completing it.
        new GameObject("Hunt").AddComponent<ObjectFindingManager>().maxStep = 5;
        var s = r.Piece<ObjectFindingStep>("Hidden", 0f, 0f);
        r.tw.StepFrames(1);
        cursor.isSpecialIdle = true;
        s.Interact();
        Assert.False(cursor.isSpecialIdle);
    }

    /// <summary>
    /// Builds a shelf whose books stand 2 units apart from x = -6 at y = 1, with hidden pictures
    /// and a hidden item. The returned fallen list is the same one the manager holds, and the frame
    /// has already been stepped, so callers can tap at once.
    /// </summary>
    static (RakBukuManager shelf, List<RakBukuBook> books, List<GameObject> fallen, GameObject item) Shelf(PieceRig r, int books, int fallenPictures)
    {
        var shelf = new GameObject("Shelf").AddComponent<RakBukuManager>();
        var fallen = new List<GameObject>();
        for (int i = 0; i < fallenPictures; i++) fallen.Add(r.Thing("Fallen" + i, false));
        shelf.semburatBooks = fallen;
        var item = r.Thing("Key", false);
        shelf.InventoryToActivate = item;
        var list = new List<RakBukuBook>();
        for (int i = 0; i < books; i++)
        {
            var b = r.Piece<RakBukuBook>("Book" + i, -6f + 2f * i, 1f);
            b.manager = shelf;
            b.customPos = new Vector3(0.5f, -2f, 0f);
            list.Add(b);
        }
        r.tw.StepFrames(1);
        return (shelf, list, fallen, item);
    }

    [Fact]
    public void FourBooksFallInTurnAndTheFourthUncoversTheItemBesideIt()
    {
        using var r = new PieceRig();
        var (shelf, books, fallen, item) = Shelf(r, 4, 4);
        // Tapping out of list order shows that the pictures follow the number of books fallen, not
        // the index of the book: Book2 goes first, yet Fallen0 appears.
        int[] order = { 2, 0, 3, 1 };
        for (int k = 0; k < 4; k++)
        {
            Assert.False(shelf.CheckTotalBook());
            Assert.False(item.activeSelf);
            r.tw.Tap(books[order[k]].gameObject);
            Assert.False(books[order[k]].gameObject.activeSelf);
            for (int j = 0; j < 4; j++) Assert.Equal(j <= k, fallen[j].activeSelf);   // pictures in list order
        }
        Assert.True(shelf.CheckTotalBook());
        Assert.True(item.activeSelf);
        Assert.Equal(new Vector3(-4f + 0.5f, -1f, 0f), item.transform.position);   // from Book1, the last one
    }

    /// <summary>
    /// Two pictures make the shelf complete at the second book. The third book still counts and
    /// disappears, but must not move the item: Book1 puts it at x = -4 + 0.5 = -3.5, where Book2
    /// would give -1.5.
    /// </summary>
    [Fact]
    public void ExtraBooksBeyondTheFallenPicturesJustGo()
    {
        using var r = new PieceRig();
        var (shelf, books, fallen, item) = Shelf(r, 3, 2);
        foreach (var b in books) r.tw.Tap(b.gameObject);
        Assert.Equal(3, shelf.bookInteracted);
        Assert.All(fallen, f => Assert.True(f.activeSelf));
        Assert.All(books, b => Assert.False(b.gameObject.activeSelf));
        Assert.True(item.activeSelf);
        Assert.Equal(books[1].transform.position + books[1].customPos, item.transform.position);   // placed once, at the second
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFallingBookEndsTheSpecialCursorLookOnlyWhenItIsMarked(bool marked)
    {
        using var r = new PieceRig();
        var cursor = new GameObject("Cursor").AddComponent<VeltCursor>();
        var (_, books, _, _) = Shelf(r, 1, 1);
        // The marker goes on after Shelf has stepped its frame, so this case also needs the book
        // to notice a marker that arrives late.
        if (marked) books[0].gameObject.AddComponent<IdleCursorChange>();
        cursor.isSpecialIdle = true;
        books[0].Interact();
        Assert.Equal(!marked, cursor.isSpecialIdle);
    }
}
