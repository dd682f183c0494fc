/*
 * Checks 2D colliders through queries: that shapes follow their transforms, that rays and overlaps
 * pick the right collider, and that the pointer chooses between 2D and 3D. Most tests query
 * straight after placing objects, since a query must see changes without a step; P.Steps is used
 * where bodies have to move or a shape has to change over time. Results are compared by collider
 * or by name, and the pointer tests read Rec.Log.
 */
namespace Velt.Engine.Tests.Physics;

public class ColliderFollowsTransformTests
{
    /// <summary>
    /// The box starts as a unit square at the origin. Scaled by 3 in x it reaches 1.5, so 1.4 is
    /// inside, while y = 0.6 stays outside. Turned by 45 degrees it reaches 0.7071 along the axes,
    /// so 0.65 is inside, but (0.45, 0.45), inside before the turn, is now out.
    /// </summary>
    [Theory]
    // how the object is moved; a point inside after the move; a point outside after the move
    [InlineData("move", 5f, 0f, 0f, 0f)]
    [InlineData("scale", 1.4f, 0f, 0f, 0.6f)]
    [InlineData("rotate45", 0.65f, 0f, 0.45f, 0.45f)]
    [InlineData("moveParent", -3.2f, 2.2f, 0f, 0f)]
    [InlineData("offsetAndSize", 2.4f, 0f, 0f, 0f)]
    public void StaticColliderFollowsItsTransformAndFields(string how, float inX, float inY, float outX, float outY)
    {
        using var tw = P.World();
        var parent = new GameObject("Parent");
        var go = P.Box("Box", Vector3.Zero, Vector2.One, rec: false);
        go.transform.SetParent(parent.transform);
        var box = go.GetComponent<BoxCollider2D>();
        P.Steps(tw.World, 1);
        // Finds the box at its old place first, so a stale shape would show up in the checks after
        // the move.
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));

        switch (how)
        {
            case "move": go.transform.position = new Vector3(5, 0, 0); break;
            case "scale": go.transform.localScale = new Vector3(3, 1, 1); break;
            case "rotate45": go.transform.eulerAngles = new Vector3(0, 0, 45); break;
            case "moveParent": parent.transform.position = new Vector3(-3, 2, 0); break;
            case "offsetAndSize": box.offset = new Vector2(2, 0); box.size = new Vector2(1, 3); break;
        }
        // queries see the change at once, without a step
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(inX, inY)));
        Assert.True(box.OverlapPoint(new Vector2(inX, inY)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(outX, outY)));
        Assert.True(box.bounds.Contains(new Vector3(inX, inY, 0)));
        // a ray from below along +y meets the shape
        var hit = Physics2D.Raycast(new Vector2(inX, -10), Vector2.UnitY);
        Assert.Same(box, hit.collider);
        Assert.True(hit.point.Y < inY && hit.distance > 0);
    }

    [Fact]
    public void ConcavePolygonAndEdgeShapes()
    {
        using var tw = P.World();
        var l = new GameObject("L").AddComponent<PolygonCollider2D>();
        // An L with arms 3 long and 1 thick. The point (2, 2) tested below lies in the notch,
        // within the outline's bounds but outside the shape.
        l.points = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) };
        Assert.True(l.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.True(l.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.False(l.OverlapPoint(new Vector2(2f, 2f)));
        // A concave outline cannot be held as one convex shape, so it must be split into at least
        // two.
        Assert.True(l.shapeCount >= 2);

        var edge = new GameObject("Edge");
        edge.transform.position = new Vector3(10, 0, 0);
        // A shallow V whose lowest point is at (10, -1) in the world. The ball settles in it with
        // its centre near -1 + 0.5 * sqrt(1 + 1/9) = -0.47.
        edge.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-3, 0), new Vector2(0, -1), new Vector2(3, 0) };
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(10, 2, 0);
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        P.Body(ball);
        P.Steps(tw.World, 100);
        Assert.InRange(ball.transform.position.Y, -0.7f, 0f);
        Assert.InRange(ball.transform.position.X, 9.7f, 10.3f);
        // an edge has no inside, but rays meet it
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12, -0.3f)));
        var down = Physics2D.Raycast(new Vector2(12, 5), -Vector2.UnitY);
        Assert.Equal("Edge", down.collider?.name);
        // At x = 12 the ray meets the right arm 2 units from the low point: -1 + 2/3 = -1/3.
        Assert.Equal(-1 / 3f, down.point.Y, 3);
    }

    /// <summary>A box and a circle swelling every frame (a stirring curtain): the shapes change in place, without garbage.</summary>
    [Fact]
    public void SwellingShapesFollowTheirScaleInPlaceAndAllocateNothing()
    {
        using var tw = P.World();
        var box = P.Box("Curtain", Vector3.Zero, new Vector2(2, 1), rec: false);
        var circle = new GameObject("Glow");
        circle.transform.position = new Vector3(6, 0, 0);
        circle.AddComponent<CircleCollider2D>().radius = 0.5f;
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 1.5f, 0);
        ball.AddComponent<CircleCollider2D>().radius = 0.25f;
        P.Body(ball);
        // Sets both scales and runs one step, so each call makes the shapes change while the ball
        // rests on the box.
        void Swell(float k)
        {
            box.transform.localScale = new Vector3(k, k, 1);
            circle.transform.localScale = new Vector3(k, k, 1);
            P.Steps(tw.World, 1);
        }
        // A warm-up round, so that one-time allocations are over before counting. The scale cycles
        // through 1.00 to 1.06, and the counted round repeats the same values.
        for (int i = 0; i < 60; i++) Swell(1f + 0.01f * (i % 7));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Swell(1f + 0.01f * (i % 7));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // the ball rests on the swelling box instead of falling through it
        Assert.InRange(ball.transform.position.Y, 0.5f, 0.9f);
        // At scale 2 the box reaches x = 2 and the circle x = 6 + 1 = 7, so both points are just
        // inside.
        Swell(2f);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(6.9f, 0)));
        // At scale 0.5 the box reaches 0.5 and the circle 6.25, so the points at 0.7 and 6.4 must
        // now miss.
        Swell(0.5f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.7f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.4f, 0)));
        // Still one shape after all the changes: they must replace the old one and not pile up.
        Assert.Equal(1, box.GetComponent<BoxCollider2D>().shapeCount);
    }

    [Fact]
    public void CircleRadiusFollowsTheLargestScaleAxis()
    {
        using var tw = P.World();
        var go = new GameObject("C");
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 1f;
        // The radius becomes 1 * max(0.5, 2) = 2 in all directions. The points are tested along x,
        // where the axis's own scale would give 0.5.
        go.transform.localScale = new Vector3(0.5f, 2f, 1f);
        Assert.True(c.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.False(c.OverlapPoint(new Vector2(2.1f, 0)));
        Assert.Equal(new Vector3(4, 4, 0), c.bounds.size);
    }
}

public class RayPickTests
{
    const int A = 8, B = 9;

    /// <summary>
    /// Back, on layer B, is a plain collider behind Front, so it is the answer whenever the mask or
    /// the trigger setting rules Front out. "-" means that nothing is hit, as with a mask holding
    /// neither layer.
    /// </summary>
    [Theory]
    // front collider's layer, mask, trigger front?, hits-triggers setting, expected
    [InlineData(A, ~0, false, true, "Front")]
    [InlineData(A, 1 << B, false, true, "Back")]
    [InlineData(Layers.IgnoreRaycast, Physics2D.DefaultRaycastLayers, false, true, "Back")]
    [InlineData(Layers.IgnoreRaycast, ~0, false, true, "Front")]
    [InlineData(A, (1 << 3) | (1 << 4), false, true, "-")]
    [InlineData(A, ~0, true, true, "Front")]
    [InlineData(A, ~0, true, false, "Back")]
    public void RayQueriesFilterByLayerMaskAndTriggers(int frontLayer, int mask, bool frontTrigger, bool hitTriggers, string expected)
    {
        using var tw = P.World();
        var front = P.Box("Front", new Vector3(0, 0, 0), new Vector2(2, 2), frontTrigger, rec: false);
        var back = P.Box("Back", new Vector3(0, 0, 5), new Vector2(4, 4), rec: false);
        front.layer = frontLayer;
        back.layer = B;
        Physics2D.queriesHitTriggers = hitTriggers;

        // A RaycastHit2D converts to false when nothing was hit, so the collider is read only
        // after that test.
        string Name(RaycastHit2D h) => h ? h.collider.gameObject.name : "-";
        var ray = new Ray(new Vector3(0.5f, 0.5f, -10), Vector3.UnitZ);
        Assert.Equal(expected, Name(Physics2D.GetRayIntersection(ray, float.PositiveInfinity, mask)));
        // the 2D ray starts inside both; the nearer (lower z) one wins
        Assert.Equal(expected, Name(Physics2D.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitX, 1f, mask)));
        Assert.Equal(expected == "-" ? null : expected, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), mask)?.gameObject.name);
    }

    [Fact]
    public void RaycastReportsPointNormalDistanceFractionAndAllHitsInOrder()
    {
        using var tw = P.World();
        P.Box("Near", new Vector3(3, 0, 0), new Vector2(1, 1), rec: false);
        P.Box("Far", new Vector3(8, 0, 0), new Vector2(1, 4), rec: false);
        // The direction has length 2, yet the distance comes back in world units: Near's face is
        // at 3 - 0.5 = 2.5, and the fraction is 2.5 / 10 = 0.25.
        var h = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0), 10f);
        Assert.Equal("Near", h.collider.name);
        Assert.Equal(2.5f, h.distance, 4);
        Assert.Equal(0.25f, h.fraction, 4);
        Assert.Equal(new Vector2(2.5f, 0), h.point);
        Assert.Equal(-1f, h.normal.X, 4);
        // unbounded rays keep exact distances far away
        Assert.Equal(2.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 4);
        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(x => x.collider.name));
        Assert.Equal(7.5f, all[1].distance, 4);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
        Assert.Equal(new[] { "Far" }, Physics2D.OverlapCircleAll(new Vector2(8, 1.8f), 0.3f).Select(c => c.name));
        // Near ends at x = 3.5. A box 1.2 wide around 4 starts at 3.4 and overlaps it; one 0.8
        // wide starts at 3.6 and does not.
        Assert.Equal("Near", Physics2D.OverlapBox(new Vector2(4, 0), new Vector2(1.2f, 0.2f), 0f)?.name);
        Assert.Null(Physics2D.OverlapBox(new Vector2(4, 0), new Vector2(0.8f, 0.2f), 0f));
        // Turned by 45 degrees the box reaches (0.8 + 0.1) * 0.7071 = 0.64 to the left, to about
        // 3.36, which still overlaps.
        Assert.Equal("Near", Physics2D.OverlapBox(new Vector2(4, 0), new Vector2(1.6f, 0.2f), 45f)?.name);
    }

    [Fact]
    public void GetRayIntersectionFromAPerspectiveCamera()
    {
        using var tw = P.World();
        var cam = P.Camera(ortho: false, pos: new Vector3(0, 0, -10));
        var far = P.Box("Far", new Vector3(6, 1, 20), new Vector2(2, 2), rec: false);
        var screen = tw.ScreenPointOf(far);
        Assert.True(screen.X > 960 && screen.X < 1920);
        var ray = cam.ScreenPointToRay(new Vector3(screen, 0));
        var hit = Physics2D.GetRayIntersection(ray);
        Assert.Equal("Far", hit.collider?.name);
        Assert.True(Vector2.Distance(new Vector2(6, 1), hit.point) < 1e-3f, $"{hit.point}");
        // The distance is measured along the slanted ray from its origin, not as depth.
        Assert.Equal(Vector3.Distance(ray.origin, new Vector3(6, 1, 20)), hit.distance, 3);
        // Far is 30 away in depth alone, so a limit of 25 cannot reach it.
        Assert.False(Physics2D.GetRayIntersection(ray, 25f));

        // a small collider nearer the camera on the same line of sight covers it; one off the line does not
        P.Box("Near", new Vector3(2, 1 / 3f, 0), new Vector2(0.2f, 0.2f), rec: false);
        // The line from the camera to Far crosses z = 0 at a third of its way, at (2, 1/3), where
        // Near sits. Aside shares Far's x and y but is off that line, so it must not be hit.
        P.Box("Aside", new Vector3(6, 1, 0), new Vector2(1, 1), rec: false);
        Assert.Equal("Near", Physics2D.GetRayIntersection(cam.ScreenPointToRay(new Vector3(screen, 0))).collider?.name);
        var names = Physics2D.GetRayIntersectionAll(cam.ScreenPointToRay(new Vector3(screen, 0))).Select(x => x.collider.name);
        Assert.Equal(new[] { "Near", "Far" }, names);
    }
}

public class PointerPickTests
{
    /// <summary>
    /// The camera looks along +z from -10, so the smaller z is nearer. At equal depth the 2D card
    /// must win.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, "Cube")]
    [InlineData(5f, 8f, "Card")]
    [InlineData(0f, 0f, "Card")]
    public void NearestAlongTheRayWinsBetween2DAnd3D(float cardZ, float cubeZ, string expected)
    {
        using var tw = P.World();
        P.Camera();
        P.Box("Card", new Vector3(0, 0, cardZ), new Vector2(2, 2));
        var cube = new GameObject("Cube");
        cube.transform.position = new Vector3(0, 0, cubeZ);
        // With no thickness the cube's face lies exactly at cubeZ, so the two depths compare
        // directly.
        cube.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0f);
        cube.AddComponent<Rec>();
        tw.TapScreen(tw.ScreenPointOf(Vector3.Zero));
        Assert.Equal(new[] { $"1 {expected}.Down", $"1 {expected}.Enter", $"2 {expected}.Up", $"2 {expected}.UpAsButton" }, Rec.Log);
    }

    [Fact]
    public void PointerSkipsIgnoreRaycastButCountsTriggers()
    {
        using var tw = P.World();
        P.Camera();
        var cover = P.Box("Cover", new Vector3(0, 0, -1), new Vector2(4, 4), trigger: true);
        var button = P.Box("Button", Vector3.Zero, new Vector2(1, 1));
        // This setting applies to queries; the pointer must still pick the trigger in front, as
        // the next check shows.
        Physics2D.queriesHitTriggers = false;
        Assert.Same(cover.GetComponent<Collider2D>(), tw.World.PickUnderPointer(tw.ScreenPointOf(button)));
        // On this layer the cover no longer blocks the pointer, and the tap reaches the button
        // behind it.
        cover.layer = Layers.IgnoreRaycast;
        tw.Tap(button);
        Assert.Equal(new[] { "1 Button.Down", "1 Button.Enter", "2 Button.Up", "2 Button.UpAsButton" }, Rec.Log);
    }
}
