/*
 * Tests BirdTween, a clickable bird that flies from its start past a waypoint to a far place and
 * toggles a list of objects. A one-way bird toggles on arrival and stays. A two-way bird, once
 * away, watches each frame for its required object, toggles when that shows, and can be sent home
 * by another tap. The Bird helper sets up the same flight for each test, so all times and
 * positions follow from its numbers.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

public class BirdTweenTests
{
    /// <summary>
    /// The flight goes from (-4, 0) by (0, 3) to (4, 1) in 2 s. One object starts shown and one
    /// hidden, so a single toggle swaps them and a second would swap them back. The closing frame
    /// lets the bird record its start after its fields are set.
    /// </summary>
    static BirdTween Bird(PieceRig r, bool oneWay, out GameObject shown, out GameObject hidden)
    {
        var b = r.Piece<BirdTween>("Bird", -4f, 0f);
        b.transform.localScale = new Vector3(1f, 1f, 1f);
        b.xTarget1 = 0f; b.yTarget1 = 3f;
        b.xTarget2 = 4f; b.yTarget2 = 1f; b.zTarget = 0f;
        b.duration = 2f;
        b.oneWay = oneWay;
        shown = r.Thing("Shown", true);
        hidden = r.Thing("Hidden", false);
        b.affectedObj = new List<GameObject> { shown, hidden };
        r.tw.StepFrames(1);
        return b;
    }

    static void AssertAt(BirdTween b, float x, float y)
    {
        Assert.Equal(x, b.transform.localPosition.X, 3);
        Assert.Equal(y, b.transform.localPosition.Y, 3);
    }

    [Fact]
    public void AOneWayBirdFliesByItsWaypointTogglesOnArrivalAndThenStaysPut()
    {
        using var r = new PieceRig();
        var b = Bird(r, oneWay: true, out var shown, out var hidden);
        Assert.True(b.originalPlace);
        Assert.Equal((-4f, 0f), (b.initX, b.initY));

        r.tw.Tap(b.gameObject);
        Assert.Equal(1, r.LogCount("click"));
        Assert.False(b.birdCol.enabled);                         // no second click mid-flight
        Assert.Equal(-1f, b.transform.localScale.X);             // it turns to face where it goes
        r.tw.Step(1f);
        AssertAt(b, 0f, 3f);                                     // the waypoint at half the flight
        Assert.True(shown.activeSelf);
        // With the first second this makes 2.05 s, just past the end of the flight.
        r.tw.Step(1.05f);
        AssertAt(b, 4f, 1f);
        Assert.False(b.originalPlace);
        Assert.True(b.birdCol.enabled);
        Assert.False(shown.activeSelf);
        Assert.True(hidden.activeSelf);

        r.tw.Tap(b.gameObject);                                  // flown for good: nothing
        r.tw.Step(2.1f);
        AssertAt(b, 4f, 1f);
        // The click count is still 1, so the tap was refused outright and did not start a flight
        // to the same spot.
        Assert.Equal(1, r.LogCount("click"));
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void ATwoWayBirdWaitsForItsRequirementTogglesOnceAndFliesHomeWithoutWatching()
    {
        using var r = new PieceRig();
        var b = Bird(r, oneWay: false, out var shown, out var hidden);
        var letter = r.Thing("Letter", false);
        b.objRequirement = letter;

        r.tw.Tap(b.gameObject);
        r.tw.Step(2.05f);
        // Arriving away starts the watch, since the required object is still inactive.
        Assert.True(b.doCheck);
        Assert.True(shown.activeSelf);                           // nothing toggled until the requirement shows

        letter.SetActive(true);
        r.tw.StepFrames(1);
        Assert.False(b.doCheck);
        Assert.False(shown.activeSelf);
        Assert.True(hidden.activeSelf);
        // The object stays active in these frames, so a watch left running would toggle the pair
        // back.
        r.tw.StepFrames(5);
        Assert.False(shown.activeSelf);                          // and not again

        r.tw.Tap(b.gameObject);
        r.tw.Step(2.05f);
        AssertAt(b, -4f, 0f);
        Assert.True(b.originalPlace);
        // Arriving home does not start the watch again, although the required object is showing.
        Assert.False(b.doCheck);
        Assert.Equal(1f, b.transform.localScale.X);
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void FlyingHomeStopsTheWatchSoALateRequirementTogglesNothing()
    {
        using var r = new PieceRig();
        var b = Bird(r, oneWay: false, out var shown, out _);
        var letter = r.Thing("Letter", false);
        b.objRequirement = letter;
        r.tw.Tap(b.gameObject);
        r.tw.Step(2.05f);
        r.tw.Tap(b.gameObject);
        // The watch ends with the tap itself, not when the bird lands, so the letter shown during
        // the flight goes unnoticed.
        Assert.False(b.doCheck);
        letter.SetActive(true);
        r.tw.Step(2.05f);
        Assert.True(shown.activeSelf);
    }

    /// <summary>
    /// An accept for another object is ignored entirely. One for the bird logs DialPressCalled even
    /// when it is held back, and click is logged only when it flies.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("cutscene", false)]
    [InlineData("paused", false)]
    [InlineData("dragged", false)]
    public void AnAcceptPressFliesTheBirdUnlessSomethingHoldsItBack(string hold, bool flies)
    {
        using var r = new PieceRig();
        var im = r.InputManager();
        var (gd, cam) = r.Managers();
        var b = Bird(r, oneWay: true, out _, out _);
        SceneRig.Hold(hold, gd, cam);
        r.Accept(im, r.Thing("Other", true));
        Assert.Equal(0, r.LogCount("DialPressCalled"));
        r.Accept(im, b.gameObject);
        Assert.Equal(1, r.LogCount("DialPressCalled"));
        Assert.Equal(flies ? 1 : 0, r.LogCount("click"));
        // A held bird is still at home with its collider on, while in flight the collider is off,
        // so the two sides agree in each row.
        Assert.Equal(!flies, b.originalPlace == true && b.birdCol.enabled);
    }

    /// <summary>
    /// Placing the bird away also starts its watch, and placing it at home leaves the watch off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChangeStatePlacesTheBirdForAFlowchart(bool home)
    {
        using var r = new PieceRig();
        var b = Bird(r, oneWay: false, out _, out _);
        b.ChangeState(home);
        Assert.Equal(home, b.originalPlace);
        Assert.Equal(!home, b.doCheck);
    }
}
