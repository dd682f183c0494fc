namespace Velt.Engine.Physics;

/// <summary>
/// 2D physics of the current world: settings, the layer collision matrix, ignored pairs and queries.
/// World units are metres; gravity defaults to (0, -9.81).
///
/// Trigger callbacks need a dynamic or kinematic <see cref="Rigidbody2D"/> on at least one side of the
/// pair (on the collider's object or a parent); colliders without one are static and never report to
/// each other. Collision callbacks need a dynamic body on one side. Callbacks run after each physics
/// step, exits first, and reach every enabled component of both objects and of the body's object when
/// the collider sits on a child. A collider that is disabled, destroyed or deactivated while
/// overlapping gives its exits in the next step.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static Physics2DWorld W => World.RequireCurrent.Physics2DSystem;

    public static Vector2 gravity { get => W.gravity; set => W.gravity = value; }
    /// <summary>Queries report triggers (default true).</summary>
    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }
    /// <summary>Ray casts report colliders that contain their origin, at distance 0 (default true).</summary>
    public static bool queriesStartInColliders { get => W.queriesStartInColliders; set => W.queriesStartInColliders = value; }
    /// <summary>When off, the fixed steps do not simulate; call <see cref="Simulate"/> by hand.</summary>
    public static bool autoSimulation { get => W.autoSimulation; set => W.autoSimulation = value; }

    /// <summary>
    /// Continuous collision against static colliders for fast bodies (all worlds; off by default, as
    /// it costs a little garbage on every step with contacts).
    /// </summary>
    public static bool continuousPhysics
    {
        get { _ = W; return nkast.Aether.Physics2D.Settings.ContinuousPhysics; }
        set { _ = W; nkast.Aether.Physics2D.Settings.ContinuousPhysics = value; }
    }

    /// <summary>Runs one step of <paramref name="step"/> seconds with its callbacks. False when already stepping.</summary>
    public static bool Simulate(float step) => W.Step(step);

    /// <summary>Brings the physics up to date with moved transforms (queries do this themselves).</summary>
    public static void SyncTransforms() => W.Sync();

    // ---- layers and pairs --------------------------------------------------------------------------
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);
    public static void SetLayerCollisionMask(int layer, int mask) => W.SetLayerCollisionMask(layer, mask);
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => W.GetIgnoreCollision(collider1, collider2);

    // ---- ray casts ---------------------------------------------------------------------------------
    /// <summary>Nearest collider along the ray (distance infinite by default). Depths filter by the collider's transform z.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        W.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth, false, out _);

    /// <summary>Every collider along the ray, nearest first, one hit each.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        W.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth, true, out var all);
        return all;
    }

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        Raycast(start, end - start, (end - start).Length(), layerMask);

    /// <summary>
    /// First 2D collider met by a 3D ray (from a perspective or orthographic camera): each collider lies
    /// flat at its transform's z. Nearest along the ray wins.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.GetRayIntersection(ray, distance, layerMask, null);

    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        W.GetRayIntersection(ray, distance, layerMask, list);
        return list.ToArray();
    }

    // ---- overlaps ----------------------------------------------------------------------------------
    /// <summary>A collider containing the point: the one nearest the viewer (lowest z), then the smallest.</summary>
    public static Collider2D OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        W.OverlapPoint(point, layerMask, minDepth, maxDepth);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        W.OverlapPointAll(point, layerMask, minDepth, maxDepth);

    public static Collider2D OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        W.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, false, out _);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        W.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, true, out var all);
        return all;
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> centred at <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        W.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, false, out _);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        W.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, true, out var all);
        return all;
    }
}
