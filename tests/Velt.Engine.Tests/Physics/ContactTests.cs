/*
 * Runs small 2D scenes through fixed steps and checks which contact callbacks arrive, in what
 * order, and how bodies fall asleep and wake. A test opens a world with P.World, which empties the
 * shared Rec.Log, builds boxes whose Rec component writes its callbacks there, and advances time
 * with P.Steps. Many checks compare the whole log, so the order in which the two sides of a pair
 * are told is part of the contract. Clearing the log halfway through a test separates one phase
 * from the next.
 */
namespace Velt.Engine.Tests.Physics;

public class TriggerTests
{
    // A static trigger zone and an item on a kinematic body, moved by its transform like a dragged slot.
    static (GameObject zone, GameObject item) Scene()
    {
        // The zone spans -1 to 1 on both axes and the item starts at x = -5, so a test begins with
        // the two apart.
        var zone = P.Box("Zone", Vector3.Zero, new Vector2(2, 2), trigger: true);
        var item = P.Box("Item", new Vector3(-5, 0, 0), new Vector2(1, 1));
        P.Body(item, RigidbodyType2D.Kinematic);
        return (zone, item);
    }

    /// <summary>
    /// Each case names a way to end the overlap and the exits that must follow, joined by '|'.
    /// Switching a collider off leaves its object active, so both sides still hear the exit; an
    /// item that is deactivated or destroyed hears nothing, and the zone alone reports.
    /// </summary>
    [Theory]
    [InlineData("moveAway", "Zone.TriggerExit2D(Item)|Item.TriggerExit2D(Zone)")]
    [InlineData("disableCollider", "Zone.TriggerExit2D(Item)|Item.TriggerExit2D(Zone)")]
    [InlineData("deactivate", "Zone.TriggerExit2D(Item)")]
    [InlineData("destroy", "Zone.TriggerExit2D(Item)")]
    [InlineData("disableZone", "Zone.TriggerExit2D(Item)|Item.TriggerExit2D(Zone)")]
    public void EnterStayExitAndExitWhenOneSideGoesAway(string how, string exits)
    {
        using var tw = P.World();
        var (zone, item) = Scene();
        P.Steps(tw.World, 1);
        Assert.Empty(Rec.Log);

        // At x = 0.5 the item covers 0 to 1, inside the zone. The first step gives the entry and
        // the second gives the stay, hence two steps.
        item.transform.position = new Vector3(0.5f, 0, 0);
        P.Steps(tw.World, 2);
        Assert.Equal(new[]
        {
            "Zone.TriggerEnter2D(Item)", "Item.TriggerEnter2D(Zone)",
            "Zone.TriggerStay2D(Item)", "Item.TriggerStay2D(Zone)",
        }, Rec.Log);

        Rec.Log.Clear();
        switch (how)
        {
            case "moveAway": item.transform.position = new Vector3(5, 0, 0); break;
            case "disableCollider": item.GetComponent<BoxCollider2D>().enabled = false; break;
            case "deactivate": item.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(item); break;
            case "disableZone": zone.GetComponent<BoxCollider2D>().enabled = false; break;
        }
        // The second step shows that an exit is reported once and that no stay follows it.
        P.Steps(tw.World, 2);
        Assert.Equal(exits.Split('|'), Rec.Log);
    }

    [Fact]
    public void DisableAndEnableBetweenStepsReadsAsExitThenEnter()
    {
        // a dragged slot switches its collider back on at the drop point: targets must see an entry
        using var tw = P.World();
        var (_, item) = Scene();
        item.transform.position = Vector3.Zero;
        P.Steps(tw.World, 1);
        Rec.Log.Clear();
        var col = item.GetComponent<BoxCollider2D>();
        // No step runs between the two writes, so the collider ends in the state it began in. The
        // step must still treat the old contact as ended and report a new one, exit first.
        col.enabled = false;
        col.enabled = true;
        P.Steps(tw.World, 1);
        Assert.Equal(new[]
        {
            "Zone.TriggerExit2D(Item)", "Item.TriggerExit2D(Zone)",
            "Zone.TriggerEnter2D(Item)", "Item.TriggerEnter2D(Zone)",
        }, Rec.Log);
    }

    /// <summary>
    /// The boxes overlap from the start and the zone has no body, so the item's body type alone
    /// decides whether the pair is reported. Null means no Rigidbody2D is added at all.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(RigidbodyType2D.Static, false)]
    [InlineData(RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    public void ATriggerPairNeedsAMovingBodyOnOneSide(RigidbodyType2D? itemBody, bool reports)
    {
        using var tw = P.World();
        P.Box("Zone", Vector3.Zero, new Vector2(2, 2), trigger: true);
        var item = P.Box("Item", Vector3.Zero, new Vector2(1, 1));
        // Without gravity the dynamic body stays over the zone, as the kinematic one does.
        if (itemBody is { } t) { var rb = P.Body(item, t); rb.gravityScale = 0; }
        P.Steps(tw.World, 1);
        Assert.Equal(reports, Rec.Log.Contains("Zone.TriggerEnter2D(Item)"));
    }

    /// <summary>
    /// Slot has a body but no collider, and its child Glow has a collider but no body. The child's
    /// contact must reach both objects, while the zone is told of Glow, the collider's own object,
    /// and not of Slot.
    /// </summary>
    [Fact]
    public void ChildTriggerReportsToItsObjectAndToTheBodysObject()
    {
        using var tw = P.World();
        P.Box("Zone", Vector3.Zero, new Vector2(2, 2), trigger: true);
        var slot = new GameObject("Slot");
        slot.AddComponent<Rec>();
        P.Body(slot, RigidbodyType2D.Kinematic);
        var glow = P.Box("Glow", new Vector3(0.5f, 0, 0), new Vector2(0.5f, 0.5f), trigger: true);
        glow.transform.SetParent(slot.transform);
        P.Steps(tw.World, 1);
        Assert.Equal(new[] { "Zone.TriggerEnter2D(Glow)", "Glow.TriggerEnter2D(Zone)", "Slot.TriggerEnter2D(Zone)" }, Rec.Log);
        Assert.Same(slot.GetComponent<Rigidbody2D>(), glow.GetComponent<Collider2D>().attachedRigidbody);
    }
}

public class CollisionTests
{
    [Fact]
    public void FallingBodyLandsOnStaticBoxEnterOnceWithContactThenStaysUntilAsleepExitWhenGroundGoes()
    {
        using var tw = P.World();
        var ground = P.Box("Ground", new Vector3(0, -1, 0), new Vector2(10, 1));
        var ball = P.Box("Ball", new Vector3(0, 2, 0), new Vector2(1, 1));
        var rec = ball.GetComponent<Rec>();
        var rb = P.Body(ball);
        var probe = ball.AddComponent<ContactProbe>();
        // Stays are kept out of the log so that it can be compared as a whole; the probe counts
        // them instead.
        rec.logStay = false;
        ground.GetComponent<Rec>().logStay = false;

        // The ground's top is at -0.5 and the ball's half height is 0.5, so the ball comes to rest
        // with its centre near y = 0.
        P.Steps(tw.World, 120);
        Assert.Equal(new[] { "Ground.CollisionEnter2D(Ball)", "Ball.CollisionEnter2D(Ground)" }, Rec.Log);
        // resting on the top face (y = -0.5), within the contact skin
        Assert.InRange(ball.transform.position.Y, -0.001f, 0.03f);
        Assert.Equal(0f, ball.transform.position.X, 3);
        // The normal seen by the ball points up, away from the ground and towards the ball.
        Assert.True(probe.enterNormal.Y > 0.99f, $"normal {probe.enterNormal}");
        Assert.InRange(probe.enterPoints, 1, 2);
        Assert.True(probe.enterSpeed > 4f, $"speed {probe.enterSpeed}");
        // Far fewer stays than the 120 steps show that they stop once the body sleeps.
        Assert.InRange(probe.stays, 5, 60);
        Assert.True(rb.IsSleeping());

        Rec.Log.Clear();
        // The ball is asleep here, yet losing the ground must give both exits within one step.
        ground.GetComponent<BoxCollider2D>().enabled = false;
        P.Steps(tw.World, 1);
        Assert.Equal(new[] { "Ground.CollisionExit2D(Ball)", "Ball.CollisionExit2D(Ground)" }, Rec.Log);
        // The test wakes the body itself, so the fall checked below does not depend on the lost
        // contact having done so.
        rb.WakeUp();
        P.Steps(tw.World, 10);
        Assert.True(ball.transform.position.Y < -0.2f);
    }

    /// <summary>
    /// Copies the figures out of the callback so the test can check them after stepping. A new
    /// entry overwrites the last one, while stays add up.
    /// </summary>
    sealed class ContactProbe : Component
    {
        public Vector2 enterNormal;
        public int enterPoints, stays;
        public float enterSpeed;
        protected override void OnCollisionEnter2D(Collision2D c)
        {
            enterPoints = c.contactCount;
            enterNormal = c.GetContact(0).normal;
            enterSpeed = c.relativeVelocity.Length();
            // From the receiver's side otherCollider is its own collider, not the one it hit.
            Assert.Same(c.otherCollider, GetComponent<Collider2D>());
        }
        protected override void OnCollisionStay2D(Collision2D c) => stays++;
    }

    /// <summary>
    /// The ball is on layer 8 and the ground on layer 9. "otherLayers" ignores 8 with 8 and 9 with
    /// 10, which touch one layer of the pair each but never the pair itself, so the ball must still
    /// land.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("layers", false)]
    [InlineData("otherLayers", true)]
    [InlineData("pair", false)]
    public void LayerMatrixAndIgnoredPairsLetBodiesFallThrough(string ignore, bool lands)
    {
        using var tw = P.World();
        var ground = P.Box("Ground", new Vector3(0, -1, 0), new Vector2(10, 1));
        var ball = P.Box("Ball", new Vector3(0, 1, 0), new Vector2(1, 1));
        ground.layer = 9;
        ball.layer = 8;
        P.Body(ball);
        switch (ignore)
        {
            case "layers": Physics2D.IgnoreLayerCollision(9, 8); break;
            case "otherLayers": Physics2D.IgnoreLayerCollision(8, 8); Physics2D.IgnoreLayerCollision(9, 10); break;
            case "pair": Physics2D.IgnoreCollision(ground.GetComponent<Collider2D>(), ball.GetComponent<Collider2D>()); break;
        }
        P.Steps(tw.World, 60);
        // A landed ball rests near y = 0 and one that fell through is far lower, so -0.2 tells
        // them apart.
        Assert.Equal(lands, ball.transform.position.Y > -0.2f);
        Assert.Equal(lands, Rec.Log.Contains("Ball.CollisionEnter2D(Ground)"));
    }

    [Fact]
    public void IgnoringAPairOfRestingBodiesDropsTheContactAndWakesThem()
    {
        using var tw = P.World();
        var ground = P.Box("Ground", new Vector3(0, -1, 0), new Vector2(10, 1)).GetComponent<Collider2D>();
        var ball = P.Box("Ball", new Vector3(0, 0.2f, 0), new Vector2(1, 1));
        var rb = P.Body(ball);
        P.Steps(tw.World, 100);
        // The ball must be asleep first, or the fall below would not prove that ignoring the pair
        // wakes it.
        Assert.True(rb.IsSleeping());
        Physics2D.IgnoreCollision(ground, ball.GetComponent<Collider2D>());
        // Asked with the colliders swapped, because an ignored pair has no order.
        Assert.True(Physics2D.GetIgnoreCollision(ball.GetComponent<Collider2D>(), ground));
        P.Steps(tw.World, 30);
        Assert.True(ball.transform.position.Y < -1f);
        Assert.Contains("Ball.CollisionExit2D(Ground)", Rec.Log);

        Physics2D.IgnoreLayerCollision(0, 3);
        Assert.True(Physics2D.GetIgnoreLayerCollision(3, 0));
        // Bit n of the mask stands for layer n. With layer 3 ignored, bit 3 alone is clear: ~(1 <<
        // 3) = ~8 = -9.
        Assert.Equal(~(1 << 3), Physics2D.GetLayerCollisionMask(0));
        Physics2D.IgnoreLayerCollision(3, 0, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(0, 3));
    }

    [Fact]
    public void TriggerOnAnIgnoredLayerReportsNothing()
    {
        using var tw = P.World();
        var zone = P.Box("Zone", Vector3.Zero, new Vector2(2, 2), trigger: true);
        var item = P.Box("Item", Vector3.Zero, new Vector2(1, 1));
        P.Body(item, RigidbodyType2D.Kinematic);
        zone.layer = 10;
        Physics2D.IgnoreLayerCollision(0, 10);
        P.Steps(tw.World, 2);
        Assert.Empty(Rec.Log);
        // Neither object moves; lifting the ignore is enough to turn the existing overlap into an
        // entry.
        Physics2D.IgnoreLayerCollision(0, 10, false);
        P.Steps(tw.World, 1);
        Assert.Contains("Zone.TriggerEnter2D(Item)", Rec.Log);
    }
}

public class SleepTests
{
    [Fact]
    public void RestingBodyFallsAsleepStaysPauseWakeUpAndSleepByHand()
    {
        using var tw = P.World();
        // The ground has no Rec, so the log holds the ball's side alone.
        P.Box("Ground", new Vector3(0, -1, 0), new Vector2(10, 1), rec: false);
        var ball = P.Box("Ball", new Vector3(0, 0.05f, 0), new Vector2(1, 1));
        var rb = P.Body(ball);
        P.Steps(tw.World, 5);
        Assert.True(rb.IsAwake());
        P.Steps(tw.World, 60);
        Assert.True(rb.IsSleeping());

        // no stays while asleep
        Rec.Log.Clear();
        P.Steps(tw.World, 5);
        Assert.Empty(Rec.Log);
        rb.WakeUp();
        Assert.True(rb.IsAwake());
        P.Steps(tw.World, 1);
        // The contact outlived the sleep, so waking continues it with a stay and not a second
        // entry.
        Assert.Equal(new[] { "Ball.CollisionStay2D(Ground)" }, Rec.Log);

        // a body put to sleep in the air hangs there until woken
        ball.transform.position = new Vector3(0, 5, 0);
        P.Steps(tw.World, 1);
        rb.Sleep();
        float y = ball.transform.position.Y;
        P.Steps(tw.World, 20);
        // Compared exactly: a sleeping body must not drift at all.
        Assert.Equal(y, ball.transform.position.Y);
        rb.WakeUp();
        P.Steps(tw.World, 30);
        Assert.True(ball.transform.position.Y < y - 1f);
    }

    [Fact]
    public void MovingTheTransformOfASleepingBodyTeleportsAndWakesIt()
    {
        using var tw = P.World();
        var ball = P.Box("Ball", new Vector3(0, 0, 0), new Vector2(1, 1), rec: false);
        var rb = P.Body(ball);
        rb.Sleep();
        ball.transform.position = new Vector3(3, 4, 2);
        // Read without a step in between, so the write to the transform must reach the body at
        // once.
        Assert.Equal(new Vector2(3, 4), rb.position);
        Assert.True(rb.IsAwake());
        // The 2D body takes over x and y and must leave the depth as it was set.
        Assert.Equal(2f, ball.transform.position.Z);
    }
}
