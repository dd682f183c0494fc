/*
 * Drives a simulated pointer over two boxes and checks which mouse callbacks reach them, in which
 * frame and in what order. Scene sets up the camera and the boxes, and the TestWorld helpers
 * press, move and release while frames run. The number that begins each log line is the frame, so
 * extra frames before a gesture shift the expected text.
 */
namespace Velt.Engine.Tests.Physics;

public class PointerDispatchTests
{
    static void Scene()
    {
        P.Camera();
        // A spans x from -4 to -2 and B from 2 to 4, which leaves a gap around 0. Only A logs its
        // updates.
        P.Box("A", new Vector3(-3, 0, 0), new Vector2(2, 2)).GetComponent<Rec>().logUpdate = true;
        P.Box("B", new Vector3(3, 0, 0), new Vector2(2, 2));
    }

    [Fact]
    public void TapReachesDownThenUpThenUpAsButtonBeforeUpdateOfThatFrame()
    {
        using var tw = P.World();
        Scene();
        // This spends frame 1, so the tap presses in frame 2 and releases in frame 3.
        tw.StepFrames(1);
        Rec.Log.Clear();
        tw.Tap("/A");
        Assert.Equal(new[]
        {
            "2 A.Down", "2 A.Enter", "2 A.Update",
            "3 A.Up", "3 A.UpAsButton", "3 A.Update",
        }, Rec.Log);
    }

    [Fact]
    public void ReleaseAwayFromThePressedColliderGivesUpButNoUpAsButton()
    {
        using var tw = P.World();
        Scene();
        var a = tw.Find("/A"); var b = tw.Find("/B");
        a.GetComponent<Rec>().logUpdate = false;
        tw.Drag(a, b, frames: 2);
        // press on A, a move to the gap between them, a move onto B, release over B
        Assert.Equal(new[]
        {
            "1 A.Down", "1 A.Enter",
            "2 A.Drag", "2 A.Exit",
            "3 A.Drag", "3 B.Enter",
            "4 A.Up",
        }, Rec.Log);
        Rec.Log.Clear();
        tw.Drag(a, new Vector3(0, 4, 0), frames: 1);
        Assert.DoesNotContain(Rec.Log, l => l.Contains("UpAsButton"));
        Assert.Contains(Rec.Log, l => l.EndsWith("A.Up"));
    }

    /// <summary>
    /// A finger that lifts leaves nothing to hover, so Exit comes in the frame of the release; the
    /// mouse tap above ends without one.
    /// </summary>
    [Fact]
    public void TouchTapHoversOnlyWhileHeld()
    {
        using var tw = P.World();
        Scene();
        tw.Find("/A").GetComponent<Rec>().logUpdate = false;
        tw.PointerUsesTouch = true;
        tw.Tap("/A");
        Assert.Equal(new[] { "1 A.Down", "1 A.Enter", "2 A.Up", "2 A.UpAsButton", "2 A.Exit" }, Rec.Log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disableCollider")]
    public void PressedObjectThatGoesAwayGetsNothingMore(string how)
    {
        using var tw = P.World();
        Scene();
        var a = tw.Find("/A");
        a.GetComponent<Rec>().logUpdate = false;
        tw.Press(a);
        // A small move that stays on A, so one drag is logged before the object goes away.
        tw.PointerAt(tw.ScreenPointOf(a) + new Vector2(5, 0));
        switch (how)
        {
            case "deactivate": a.SetActive(false); break;
            case "destroy": EngineObject.Destroy(a); break;
            case "disableCollider": a.GetComponent<BoxCollider2D>().enabled = false; break;
        }
        // This point lies within A's area, so the Exit in the disableCollider case comes from the
        // missing collider and not from the pointer leaving.
        tw.PointerAt(tw.ScreenPointOf(new Vector3(-3, 0.5f, 0)));
        tw.Release();
        if (how == "destroy")
            // destroyed at the end of the frame it was asked in; that frame still drags
            Assert.Equal(new[] { "1 A.Down", "1 A.Enter", "2 A.Drag", "3 A.Drag" }, Rec.Log);
        else if (how == "disableCollider")
            // the drag goes on without the collider (drag pieces switch theirs off), but the release is no button press
            Assert.Equal(new[] { "1 A.Down", "1 A.Enter", "2 A.Drag", "3 A.Drag", "3 A.Exit", "4 A.Up" }, Rec.Log);
        else
            Assert.Equal(new[] { "1 A.Down", "1 A.Enter", "2 A.Drag" }, Rec.Log);
    }
}
