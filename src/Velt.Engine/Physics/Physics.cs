namespace Velt.Engine.Physics;

/// <summary>
/// 3D queries and triggers of the current world (box and sphere colliders, no contact response).
/// Trigger callbacks (enter, stay every physics step, exit) need no rigid body: any two enabled
/// colliders, at least one of them a trigger, report while they overlap. Ray casts do not hit a
/// collider whose shape contains the ray's origin.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static Physics3DWorld W => World.RequireCurrent.Physics3DSystem;

    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }
    /// <summary>When off, the fixed steps leave 3D alone; <see cref="Simulate"/> steps it by hand.</summary>
    public static bool autoSimulation { get => W.autoSimulation; set => W.autoSimulation = value; }
    /// <summary>Acceleration for rigid bodies with useGravity.</summary>
    public static Vector3 gravity { get => W.gravity; set => W.gravity = value; }

    /// <summary>Moves the rigid bodies and reports trigger contacts for one step of <paramref name="step"/> seconds.</summary>
    public static bool Simulate(float step) => W.Step(step);

    /// <summary>Nothing to do: 3D shapes are read from the transforms at every query.</summary>
    public static void SyncTransforms() { }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => W.GetIgnoreCollision(collider1, collider2);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray, maxDistance, layerMask, queryTriggerInteraction, out hitInfo, null);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray, maxDistance, layerMask, queryTriggerInteraction, out _, null);

    /// <summary>Ray from <paramref name="origin"/> along <paramref name="direction"/> (any length; it is normalised).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (direction.LengthSquared() < 1e-18f) return false;
        return W.Raycast(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction, out hitInfo, null);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(ray, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        direction.LengthSquared() < 1e-18f ? Array.Empty<RaycastHit>() : RaycastAll(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers) =>
        Raycast(start, end - start, out hitInfo, (end - start).Length(), layerMask);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
}
