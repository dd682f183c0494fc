using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Chapter1;

/// <summary>The study (content/scenes/C2Study.yaml) played on the real content: the tidy-up watcher and the puzzle box.</summary>
public class StudyTests
{
    static readonly string[] Books = { "Blue", "Red", "Ochre", "Green" };

    static TestWorld Study()
    {
        var tw = GameRig.World();
        tw.Load("C2Study");
        tw.Step(1f);
        tw.Tap("/Room/Lamp");
        tw.Step(0.3f);
        return tw;
    }

    static LocalStore Store => (LocalStore)GameServices.Store;

    /// <summary>
    /// The room counts as tidy only with every fallen book stacked and the letters gathered; tidying
    /// before the shelf is emptied does not count (the watcher starts with the last book).
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    public void TheRoomIsTidyWhenEveryFallenThingIsBack(int stacked, bool letters, bool awarded)
    {
        using var tw = Study();
        if (letters) tw.Tap("/Room/LettersFloor");                                 // first, while nothing is watching yet
        tw.Step(1f);
        Assert.False(Store.IsUnlocked("ACH_TidyRoom"));
        foreach (var b in Books) tw.Tap("/Room/Lit/Shelf/" + b);
        tw.Step(0.5f);
        Assert.True(tw.Find("/Room/ShelfReveal/BlockOwl").activeInHierarchy);
        for (int i = 1; i <= stacked; i++) tw.Tap("/Room/Fallen" + i);
        tw.Step(1f);
        Assert.Equal(awarded, Store.IsUnlocked("ACH_TidyRoom"));
    }

    /// <summary>
    /// The box's blocks move only along their own axis, against each other, and the managers' close-up
    /// cover does not push them: the owl is stopped by an upright until both uprights are down.
    /// </summary>
    [Fact]
    public void TheOwlReachesItsNestOnlyPastTheUprights()
    {
        using var tw = Study();
        tw.Find("/Room/PuzzleBoxEmpty").SetActive(false);
        tw.Find("/Room/PuzzleBox").SetActive(true);
        tw.DragScreen(new Vector2(1500, 540), new Vector2(300, 540), 20);
        tw.Step(0.3f);
        tw.Tap("/Room/PuzzleBox");
        tw.Step(0.8f);
        var zoom = tw.Find("/MinigameParent/SlideZoom").transform;
        Vector3 At(float x, float y) => zoom.position + new Vector3(x, y, 0f);
        float Local(string block, bool vertical) { var p = tw.Find("/MinigameParent/SlideZoom/" + block).transform.localPosition; return vertical ? p.Y : p.X; }
        void Slide(string block, Vector3 to) { tw.Drag(tw.Find("/MinigameParent/SlideZoom/" + block), to, 36); tw.Step(0.5f); }

        Slide("Owl", At(3.5f, 0.5f));
        Assert.Equal(-1.5f, Local("Owl", false));                                  // against the first upright
        Slide("Upright1", At(-0.5f, -3f));
        Assert.Equal(0f, Local("Upright1", true));                                 // one row down: the long block is under it
        Slide("Long", At(-3.5f, -1.5f));
        Slide("Upright1", At(-0.5f, -3f));
        Slide("Upright2", At(1.5f, -3f));
        Assert.Equal((-2f, -1f, -1f), (Local("Long", false), Local("Upright1", true), Local("Upright2", true)));
        Assert.False(tw.Find("/Room/Feather").activeSelf);
        Slide("Owl", At(3.5f, 0.5f));
        Assert.Equal(2.5f, Local("Owl", false));
        Assert.True(tw.Find("/Room/Feather").activeSelf);
        Assert.True(tw.Find("/Room/PuzzleBoxOpen").activeSelf);
    }
}
