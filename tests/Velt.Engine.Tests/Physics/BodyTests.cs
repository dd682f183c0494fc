/*
 * Checks how Rigidbody2D moves its transform and colliders, by stepping the world a set number of
 * physics steps through P and reading positions. Floating builds a unit box whose body feels no
 * gravity and no spin damping, so a test sees only the motion it asks for. A step is 0.02 s, so 50
 * steps make one second, and the expected numbers rest on that.
 */
namespace Velt.Engine.Tests.Physics;

public class BodyTests
{
    static Rigidbody2D Floating(string name, Vector3 pos, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = P.Box(name, pos, Vector2.One, rec: false);
        var rb = P.Body(go, type);
        rb.gravityScale = 0f;
        // Without this, damping would slow the spin and 90 degrees per second would not give 90
        // degrees after a second.
        rb.angularDrag = 0f;
        return rb;
    }

    [Fact]
    public void VelocityAndAngularVelocityInDegreesMoveTheTransform()
    {
        using var tw = P.World();
        var rb = Floating("B", Vector3.Zero);
        rb.velocity = new Vector2(2, 0);
        rb.angularVelocity = 90f;
        P.Steps(tw.World, 50);
        Assert.Equal(2f, rb.transform.position.X, 2);
        Assert.Equal(90f, rb.rotation, 1);
        Assert.Equal(90f, rb.transform.eulerAngles.Z, 1);
        Assert.Equal(90f, rb.angularVelocity, 3);

        // X and rotation are now frozen, so the X velocity of 3 has no effect. Y stays free: 1 *
        // 10 * 0.02 = 0.2.
        rb.constraints = RigidbodyConstraints2D.FreezeRotation | RigidbodyConstraints2D.FreezePositionX;
        rb.velocity = new Vector2(3, 1);
        P.Steps(tw.World, 10);
        Assert.Equal(2f, rb.transform.position.X, 2);
        Assert.Equal(0.2f, rb.transform.position.Y, 2);
        Assert.Equal(90f, rb.rotation, 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, -1f)]
    public void GravityScaleScalesTheFall(float scale, float times)
    {
        using var tw = P.World();
        var rb = Floating("B", Vector3.Zero);
        rb.gravityScale = scale;
        Physics2D.gravity = new Vector2(0, -10);
        // Speed grows before each move, so the fall is 10 * 0.02 * 0.02 * (1 + 2 + ... + 50) =
        // 0.004 * 1275 = 5.1. A scale of -1 makes the body rise by as much.
        P.Steps(tw.World, 50);
        // semi-implicit Euler over 50 steps of 0.02 s: 0.5 g t^2 plus one step's worth
        Assert.Equal(-5.1f * times, rb.position.Y, 1);
    }

    [Fact]
    public void KinematicMovePositionArrivesInOneStepAndPushesADynamicBody()
    {
        using var tw = P.World();
        var pusher = Floating("Pusher", new Vector3(-2, 0, 0), RigidbodyType2D.Kinematic);
        var crate = Floating("Crate", new Vector3(0, 0, 0));
        pusher.MovePosition(new Vector2(-1.5f, 0));
        P.Steps(tw.World, 1);
        Assert.Equal(new Vector2(-1.5f, 0), pusher.position);
        // The move leaves no speed behind, so each further step needs its own MovePosition.
        Assert.Equal(Vector2.Zero, pusher.velocity);
        for (int i = 0; i < 20; i++)
        {
            pusher.MovePosition(pusher.position + new Vector2(0.05f, 0));
            P.Steps(tw.World, 1);
        }
        Assert.Equal(-0.5f, pusher.position.X, 3);
        // After 20 moves of 0.05 the pusher is at -0.5 and its right side at 0. The crate is half
        // a unit wide each way, so its centre belongs near 0.5; 0.4 leaves room for slight
        // overlap.
        Assert.True(crate.position.X > 0.4f, $"crate at {crate.position}");
        pusher.MoveRotation(30f);
        P.Steps(tw.World, 1);
        Assert.Equal(30f, pusher.rotation, 2);
    }

    [Fact]
    public void ChildCollidersMoveWithTheBodyAndBecomeStaticWhenItGoes()
    {
        using var tw = P.World();
        var rb = Floating("Body", Vector3.Zero);
        var child = P.Box("Child", new Vector3(2, 0, 3), Vector2.One, rec: false);
        child.transform.SetParent(rb.transform);
        var col = child.GetComponent<Collider2D>();
        Assert.Same(rb, col.attachedRigidbody);
        // The body's own collider plus the child's, which joined the body through SetParent.
        Assert.Equal(2, rb.attachedColliderCount);
        rb.velocity = new Vector2(0, 1);
        P.Steps(tw.World, 50);
        // Only X and Y follow the body; the child keeps its own Z of 3.
        Assert.Equal(new Vector3(2, 1, 3), child.transform.position, new ApproxVec(0.01f));
        Assert.True(col.OverlapPoint(new Vector2(2, 1)));

        // Removes the body at once, so the next checks need no frame. The collider stays where it
        // was.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(col.attachedRigidbody);
        Assert.True(col.OverlapPoint(new Vector2(2, 1)));
        P.Steps(tw.World, 10);
        // Still moving at 1 unit per second, the child would be at 1.2 after these ten steps.
        Assert.Equal(1f, child.transform.position.Y, 2);
    }

    [Fact]
    public void SimulatedOffAndAutoSimulationOffStopTheBody()
    {
        using var tw = P.World();
        var rb = Floating("B", Vector3.Zero);
        rb.velocity = new Vector2(1, 0);
        rb.simulated = false;
        P.Steps(tw.World, 10);
        Assert.Equal(0f, rb.transform.position.X);
        // Switching simulated off also takes the collider out of queries, though the object hasn't
        // moved.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        rb.simulated = true;
        Physics2D.autoSimulation = false;
        P.Steps(tw.World, 10);
        Assert.Equal(0f, rb.transform.position.X);
        // With automatic steps off, only this call moves the body. The velocity outlived the
        // pause: 1 * 0.5 = 0.5.
        Assert.True(Physics2D.Simulate(0.5f));
        Assert.Equal(0.5f, rb.transform.position.X, 3);
    }

    sealed class ApproxVec : IEqualityComparer<Vector3>
    {
        readonly float eps;
        public ApproxVec(float eps) { this.eps = eps; }
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Nearly equal vectors must share a hash, and no hash of the position could promise that,
        /// so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
