/*
 * Covers the 3D side of physics: ray queries against turned and scaled shapes, trigger callbacks,
 * and turning by torque. The local Box helper builds a collider with a Rec on it, so trigger tests
 * read Rec.Log after P.Steps, while ray tests query at once without stepping. Layer rules and
 * autoSimulation are set through static members of Physics.
 */
namespace Velt.Engine.Tests.Physics;
using Physics = Velt.Engine.Physics.Physics;

public class Physics3DTests
{
    static BoxCollider Box(string name, Vector3 pos, Vector3 size, float rotZ = 0f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.eulerAngles = new Vector3(0, 0, rotZ);
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        go.AddComponent<Rec>();
        return b;
    }

    /// <summary>
    /// Turned by 45 degrees, the box reaches sqrt(2) = 1.4142 along x and y, and its faces follow
    /// |x| + |y| = 1.4142. At y = 0.5 the ray meets x = -(1.4142 - 0.5) = -0.9142; at y = 1.5 it
    /// passes above the corner.
    /// </summary>
    [Theory]
    // ray from (-5, y, 0) along +x against a 2x2x2 box turned 45 degrees about z
    [InlineData(0.5f, -0.9142f, true)]
    [InlineData(1.2f, -0.2142f, true)]
    [InlineData(1.5f, 0f, false)]
    [InlineData(-0.5f, -0.9142f, true)]
    public void RayAgainstAnOrientedBox(float y, float hitX, bool hits)
    {
        using var tw = P.World();
        var box = Box("Diamond", Vector3.Zero, new Vector3(2, 2, 2), 45f);
        bool got = Physics.Raycast(new Ray(new Vector3(-5, y, 0), Vector3.UnitX), out var h);
        Assert.Equal(hits, got);
        if (!hits) return;
        Assert.Same(box, h.collider);
        Assert.Equal(hitX, h.point.X, 3);
        Assert.Equal(hitX + 5f, h.distance, 3);
        // The face that is hit looks back along the ray and up or down with the sign of y, each
        // part being sqrt(0.5).
        Assert.Equal(-MathF.Sqrt(0.5f), h.normal.X, 3);
        Assert.Equal(MathF.Sign(y) * MathF.Sqrt(0.5f), h.normal.Y, 3);
        Assert.Same(box.transform, h.transform);
    }

    [Fact]
    public void RaycastPicksTheNearestAndHonoursDistanceMaskTriggersAndInsideStarts()
    {
        using var tw = P.World();
        var near = Box("Near", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        var sphereGo = new GameObject("Ball");
        sphereGo.transform.position = new Vector3(0, 0, 6);
        sphereGo.transform.localScale = new Vector3(1, 3, 1);
        var ball = sphereGo.AddComponent<SphereCollider>();
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var h));
        Assert.Same(near, h.collider);
        // Near's front face is at z = 2 - 0.5 = 1.5, which is 11.5 from the start at z = -10.
        Assert.Equal(11.5f, h.distance, 4);
        Assert.True(Physics.Raycast(ray, out h, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(ball, h.collider);
        Assert.Equal(16f - 1.5f, h.distance, 3); // radius 0.5 times the largest scale 3
        // The limit of 11 ends just short of Near's face at 11.5.
        Assert.False(Physics.Raycast(ray, 11f));
        // The default mask leaves this layer out, so Near vanishes from the plain query and comes
        // back with AllLayers.
        near.gameObject.layer = Layers.IgnoreRaycast;
        Assert.Same(ball, Physics.RaycastAll(ray)[0].collider);
        Assert.Equal(2, Physics.RaycastAll(ray, float.PositiveInfinity, Physics.AllLayers).Length);
        // from inside the ball it is not hit
        Assert.False(Physics.Raycast(new Vector3(0, 0, 6), Vector3.UnitY, out _, 100f, 1 << 0));
        Assert.Equal(new Bounds(new Vector3(0, 0, 6), new Vector3(3, 3, 3)), ball.bounds);
    }

    [Fact]
    public void TriggersEnterStayExitUsingOrientedOverlap()
    {
        using var tw = P.World();
        // Neither object has a Rigidbody, yet the pair must report; the 2D trigger tests do need a
        // body on one side.
        Box("Diamond", Vector3.Zero, new Vector3(2, 2, 2), 45f, trigger: true);
        var item = Box("Item", new Vector3(1.25f, 1.25f, 0), Vector3.One);
        // the boxes' world bounds overlap here but the shapes do not
        P.Steps(tw.World, 1);
        Assert.Empty(Rec.Log);
        // The item's nearest corner moves from (0.75, 0.75) to (0.65, 0.65). The sum of its
        // coordinates falls from 1.5 to 1.3, below the diamond's 1.4142, so the shapes now
        // overlap.
        item.transform.position = new Vector3(1.15f, 1.15f, 0);
        P.Steps(tw.World, 2);
        Assert.Equal(new[]
        {
            "Diamond.TriggerEnter(Item)", "Item.TriggerEnter(Diamond)",
            "Diamond.TriggerStay(Item)", "Item.TriggerStay(Diamond)",
        }, Rec.Log);
        Rec.Log.Clear();
        item.enabled = false;
        P.Steps(tw.World, 1);
        Assert.Equal(new[] { "Diamond.TriggerExit(Item)", "Item.TriggerExit(Diamond)" }, Rec.Log);

        Rec.Log.Clear();
        item.enabled = true;
        // Both objects are on layer 0, so ignoring that layer against itself must hold back the
        // entry of the item just switched on.
        Physics.IgnoreLayerCollision(0, 0);
        P.Steps(tw.World, 1);
        Assert.Empty(Rec.Log);
        Physics.IgnoreLayerCollision(0, 0, false);
        item.gameObject.AddComponent<SphereCollider>().isTrigger = true; // same object: one body, never each other
        var rb = item.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        P.Steps(tw.World, 1);
        Assert.DoesNotContain(Rec.Log, l => l.StartsWith("Item.TriggerEnter(Item)"));
        Assert.Contains("Diamond.TriggerEnter(Item)", Rec.Log);
    }

    [Fact]
    public void TorqueTurnsANonKinematicBodyAndManualSimulateSteps()
    {
        using var tw = P.World();
        var go = new GameObject("Board");
        var rb = go.AddComponent<Rigidbody>();
        rb.angularDrag = 0f;
        rb.AddTorque(new Vector3(0, 0, MathF.PI / 2), ForceMode.VelocityChange); // 90 deg/s
        // The torque is given in radians and angularVelocity reads in degrees: PI / 2 becomes 90.
        Assert.Equal(90f, rb.angularVelocity.Z, 3);
        // With autoSimulation off the world's ticks must not turn the body, which leaves the angle
        // at 0 until Simulate is called.
        Physics.autoSimulation = false;
        P.Steps(tw.World, 10);
        Assert.Equal(0f, go.transform.eulerAngles.Z, 3);
        // 50 steps of 0.02 make one second, a turn of 90 degrees.
        for (int i = 0; i < 50; i++) Physics.Simulate(0.02f);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 1);
        rb.isKinematic = true;
        // Half a second at the old speed would add 45 degrees; a kinematic body must not turn.
        Physics.Simulate(0.5f);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 1);
    }
}
