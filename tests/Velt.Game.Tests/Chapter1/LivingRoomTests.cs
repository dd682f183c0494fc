using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Chapter1;

/// <summary>The living room (content/scenes/C2Living.yaml) played on the real content: the television, the grid's cushion, the dark corner.</summary>
public class LivingRoomTests
{
    const string Tv = "/MinigameParent/TVZoom";

    static TestWorld LivingRoom()
    {
        var tw = GameRig.World();
        tw.Load("C2Living");
        tw.Step(1f);
        return tw;
    }

    static void Press(TestWorld tw, string path, float wait)
    {
        tw.Tap(path);
        tw.Step(wait);
    }

    /// <summary>The cushion shows the shape the grid picked, and only that one, whichever it is.</summary>
    [Theory]
    [InlineData(0, "X")]
    [InlineData(1, "U")]
    [InlineData(2, "O")]
    public void TheCushionShowsTheGridsShape(int shape, string cushion)
    {
        using var tw = LivingRoom();
        var grid = tw.Get<PressBlockManager>("/Room/SewingGrid");
        var display = tw.Get<PressBlockShapeDisplay>("/Room/Cushion");
        Assert.Equal(grid.possibleAnswer.IndexOf(grid.answer), display.shown);      // picked at once, before the box is opened
        grid.answer = grid.possibleAnswer[shape];
        display.shown = -1;
        display.enabled = true;
        tw.StepFrames(1);
        foreach (var name in new[] { "X", "U", "O" })
            Assert.Equal(name == cushion, tw.Find("/Room/Cushion/" + name).activeSelf);
    }

    /// <summary>Only the guide's order opens the drawer; a wrong press starts the count again.</summary>
    [Theory]
    [InlineData(new[] { 3, 1, 4, 2 }, true)]
    [InlineData(new[] { 1, 3, 4, 2 }, false)]
    [InlineData(new[] { 3, 1, 2, 4 }, false)]
    [InlineData(new[] { 2, 3, 1, 4, 2 }, true)]                                // 2 is wrong at the start; 3, 1, 4, 2 still counts
    public void TheChannelsInTheGuidesOrderOpenTheDrawer(int[] order, bool opens)
    {
        using var tw = LivingRoom();
        tw.Tap("/Room/TV");
        tw.Step(0.8f);
        Press(tw, Tv + "/Power", 0.4f);
        foreach (var n in order) Press(tw, $"{Tv}/Button{n}", 0.8f);
        tw.Step(1.5f);
        Assert.Equal(opens, tw.Find("/Room/TVDrawerOpen").activeSelf);
        Assert.Equal(opens, tw.Get<TurnOnTV>(Tv + "/Power").win);
        Assert.Equal(opens, tw.Find("/Broadcast/Blocks").activeSelf);             // the won set shows the channel switches
    }

    /// <summary>A channel that breaks the order and a wrong set of three in the code box get the wrong-answer cue; right ones do not.</summary>
    [Fact]
    public void WrongChannelsAndAWrongCodeGetTheCue()
    {
        using var tw = LivingRoom();
        tw.Tap("/Room/TV");
        tw.Step(0.8f);
        Press(tw, Tv + "/Power", 0.4f);
        var tvCue = tw.Get<WrongAnswerCue>(Tv);
        var played = new List<int>();
        foreach (var n in new[] { 3, 2, 3, 1, 4, 2 })                            // 2 breaks the order; then the guide's
        {
            Press(tw, $"{Tv}/Button{n}", 0.8f);
            played.Add(tvCue.played);
        }
        tw.Step(1.5f);
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1 }, played);
        Assert.True(tw.Find("/Room/TVDrawerOpen").activeSelf);

        const string box = "/MinigameParent/CodeBoxZoom";
        tw.Find("/Room/CodeBox").SetActive(true);                               // lit by the bulb, as above
        tw.Get<OpenZoomObject>("/Room/CodeBox").DoZooming();
        tw.Step(0.8f);
        var boxCue = tw.Get<WrongAnswerCue>(box);
        played.Clear();
        foreach (var n in new[] { 1, 2, 4, 2, 3, 3, 6 })                         // 1 2 4 is a wrong set, 1 4 3 another; 1 4 6 opens
        {
            Press(tw, $"{box}/Button{n}", 0.3f);
            played.Add(boxCue.played);
        }
        tw.Step(1f);
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 2, 2 }, played);
        Assert.True(tw.Find("/Room/CodeBoxOpen").activeSelf);
    }

    /// <summary>The code box is out of reach in the dark corner until the bulb is in the floor lamp.</summary>
    [Fact]
    public void TheBulbInTheFloorLampShowsTheCodeBox()
    {
        using var tw = LivingRoom();
        tw.DragScreen(new Vector2(1500, 540), new Vector2(300, 540), 20);
        tw.DragScreen(new Vector2(1500, 540), new Vector2(300, 540), 20);
        tw.Step(0.3f);
        Assert.False(tw.Find("/Room/CodeBox").activeSelf);
        InventoryManager.instance.AddItem(tw.Get<InventoryItem>("/Items/Bulb"));
        tw.Step(0.6f);
        var slot = InventoryManager.instance.SlotShowing("bulb") ?? throw new InvalidOperationException("the bulb is not in the inventory");
        tw.Drag(slot.gameObject, tw.Find("/Room/FloorLamp").transform.position + new Vector3(0f, 1.9f, 0f), 24);
        tw.Step(0.6f);
        Assert.True(tw.Find("/Room/CodeBox").activeSelf);
        Assert.False(tw.Find("/Room/CornerDark").activeSelf);
        Assert.Null(InventoryManager.instance.SlotShowing("bulb"));
    }
}
