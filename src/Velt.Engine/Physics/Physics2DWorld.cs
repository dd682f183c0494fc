using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using ASettings = nkast.Aether.Physics2D.Settings;
using nkast.Aether.Physics2D.Dynamics;

namespace Velt.Engine;

/// <summary>
/// The 2D physics of one world, on an Aether world (world units are metres). Colliders and bodies
/// register while enabled; before every step and query the Aether side is brought up to date with the
/// transforms (by <see cref="Transform.version"/>) and the components' fields.
///
/// Contacts: solid collisions come from Aether (at least one dynamic body). Trigger overlaps are found
/// here after each step, for every trigger against every collider, and count only when at least one
/// side belongs to a dynamic or kinematic Rigidbody2D: two colliders without a moving body never
/// report to each other. Stays are not reported while every body of the pair sleeps.
/// </summary>
internal sealed class Physics2DWorld
{
    const float InfiniteLength = 1e5f;

    readonly World owner;
    internal readonly AWorld aw;
    readonly List<Collider2D> colliders = new();
    readonly List<Rigidbody2D> bodies = new();
    int colliderHoles, bodyHoles;
    bool structureDirty;
    bool stepping;
    int step;

    public bool queriesHitTriggers = true;
    public bool queriesStartInColliders = true;
    public bool autoSimulation = true;

    /// <summary>Row l: the layers that layer l collides with.</summary>
    readonly int[] layerCollides = new int[32];
    readonly HashSet<long> ignoredPairs = new();

    struct PairState
    {
        public Collider2D a, b;
        public Rigidbody2D rbA, rbB;
        public int genA, genB, seen, evIndex;
        public bool trigger;
    }

    enum EvKind : byte { Enter, Stay, Exit }

    struct Ev
    {
        public EvKind kind;
        public bool trigger;
        public Collider2D a, b;
        public Rigidbody2D rbA, rbB;
        public Vector2 normal, p0, p1, vA, vB;
        public int count;
    }

    readonly Dictionary<long, PairState> pairs = new();
    readonly List<long> gone = new();
    readonly List<Ev> exits = new(), events = new();
    readonly List<Component> receivers = new(16);
    readonly Collision2D collision = new();

    // query state (one query at a time; queries do not nest)
    readonly List<Vector2> geomTmp = new(16);
    readonly List<RaycastHit2D> hitList = new();
    readonly List<AFixture> hitFixtures = new();
    readonly List<Collider2D> colList = new();
    readonly QueryReportFixtureDelegate triggerQueryCb, pointQueryCb, shapeQueryCb;
    readonly RayCastReportFixtureDelegate rayCb;
    Collider2D qCol;
    AFixture qFix;
    int qChild;
    AXf qXf;
    AVec qPoint;
    Shape qShape;
    int qMask;
    float qMinDepth, qMaxDepth;
    bool qTriggers, qAll;
    RaycastHit2D qBest;
    AFixture qBestFixture;
    float qBestFraction;
    AVec qOrigin;
    float qLength;
    readonly CircleShape queryCircle = new(0.5f, 1f);

    // Discrete steps by default: Aether's time-of-impact pass allocates on every step with contacts.
    static Physics2DWorld() => ASettings.ContinuousPhysics = false;

    public Physics2DWorld(World owner)
    {
        this.owner = owner;
        aw = new AWorld(new AVec(0f, -9.81f));
        aw.ContactManager.ContactFilter = SolidFilter;
        Array.Fill(layerCollides, ~0);
        triggerQueryCb = TriggerQuery;
        pointQueryCb = PointQuery;
        shapeQueryCb = ShapeQuery;
        rayCb = RayReport;
    }

    public Vector2 gravity
    {
        get => new(aw.Gravity.X, aw.Gravity.Y);
        set => aw.Gravity = new AVec(value.X, value.Y);
    }

    // ---- registration ------------------------------------------------------------------------------
    internal void Register(Collider2D c)
    {
        if (c.sys == this) return;
        c.sys = this;
        c.regGen++;
        c.attached = null;
        c.needsRebuild = true;
        c.syncedVersion = int.MinValue;
        c.listIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.sys != this) return;
        RemoveFixtures(c);
        if (c.attached != null)
        {
            c.attached.colliders.Remove(c);
            c.attached.massDirty = true;
            c.attached = null;
        }
        colliders[c.listIndex] = null;
        colliderHoles++;
        c.listIndex = -1;
        c.sys = null;
    }

    internal void Register(Rigidbody2D rb)
    {
        if (rb.sys == this) return;
        rb.sys = this;
        var t = rb.transform;
        Pose(t, out var p, out float a);
        rb.body = aw.CreateBody(p, a, Map(rb.bodyType));
        rb.body.Tag = rb;
        rb.cType = rb.bodyType;
        rb.massDirty = true;
        rb.syncedVersion = t.version;
        rb.Restore();
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        structureDirty = true;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.sys != this) return;
        rb.Stash();
        foreach (var c in rb.colliders)
        {
            c.fixtures.Clear();
            c.attached = null;
            c.needsRebuild = true;
            c.syncedVersion = int.MinValue;
        }
        rb.colliders.Clear();
        if (!aw.IsLocked) aw.Remove(rb.body);
        rb.body = null;
        bodies[rb.listIndex] = null;
        bodyHoles++;
        rb.listIndex = -1;
        rb.sys = null;
        rb.hasMoveTarget = rb.hasMoveRotation = false;
        structureDirty = true;
    }

    /// <summary>Drops what the world remembers about a destroyed collider.</summary>
    internal void Forget(Collider2D c)
    {
        Unregister(c);
        if (ignoredPairs.Count == 0) return;
        int id = c.id;
        ignoredPairs.RemoveWhere(k => (int)(k >> 32) == id || (int)k == id);
    }

    void RemoveFixtures(Collider2D c)
    {
        if (c.ownBody != null)
        {
            aw.Remove(c.ownBody);
            c.ownBody = null;
        }
        else if (c.attached?.body != null)
        {
            foreach (var f in c.fixtures) c.attached.body.Remove(f);
        }
        c.fixtures.Clear();
    }

    static ABodyType Map(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    // ---- transforms and fields ---------------------------------------------------------------------
    /// <summary>Angle about z (radians) of an object's x axis as seen from the front.</summary>
    internal static float AngleOf(Transform t)
    {
        var r = Vector3.Transform(Vector3.UnitX, t.rotation);
        return MathF.Abs(r.X) < 1e-12f && MathF.Abs(r.Y) < 1e-12f ? 0f : MathF.Atan2(r.Y, r.X);
    }

    static void Pose(Transform t, out AVec p, out float angle)
    {
        var wp = t.position;
        p = new AVec(wp.X, wp.Y);
        angle = AngleOf(t);
    }

    /// <summary>Brings the Aether side up to date with every registered collider and body.</summary>
    internal void Sync()
    {
        if (colliderHoles > 0) { Compact(colliders, static (c, i) => c.listIndex = i); colliderHoles = 0; }
        if (bodyHoles > 0) { Compact(bodies, static (b, i) => b.listIndex = i); bodyHoles = 0; }
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        bool resolve = structureDirty;
        structureDirty = false;
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i], resolve);
    }

    /// <summary>Closes the holes left by removals, telling each entry its new index.</summary>
    static void Compact<T>(List<T> list, Action<T, int> setIndex) where T : class
    {
        int j = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            setIndex(c, j);
            list[j++] = c;
        }
        list.RemoveRange(j, list.Count - j);
    }

    internal void SyncBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        if (rb.cType != rb.bodyType)
        {
            b.BodyType = Map(rb.bodyType);
            rb.cType = rb.bodyType;
            rb.massDirty = true;
        }
        if (b.Enabled != rb.simulated) b.Enabled = rb.simulated;
        bool freezeRot = (rb.constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if (b.FixedRotation != freezeRot) b.FixedRotation = freezeRot;
        b.LinearDamping = MathF.Max(0f, rb.drag);
        b.AngularDamping = MathF.Max(0f, rb.angularDrag);
        b.IgnoreGravity = rb.gravityScale != 1f;
        if (!rb.cMass.Equals(rb.mass)) { rb.cMass = rb.mass; rb.massDirty = true; }
        if (rb.massDirty) ApplyMass(rb);
        var t = rb.transform;
        if (t.version != rb.syncedVersion)
        {
            Pose(t, out var p, out float a);
            b.SetTransform(ref p, a);
            if (b.BodyType != ABodyType.Static) b.Awake = true;
            rb.syncedVersion = t.version;
        }
    }

    static void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var b = rb.body;
        if (b.BodyType != ABodyType.Dynamic) return;
        var list = b.FixtureList;
        for (int i = 0; i < list.Count; i++) list[i].Shape.Density = 1f;
        b.ResetMassData();
        float m = b.Mass;
        float want = rb.mass > 0f ? rb.mass : 1f;
        if (list.Count == 0 || m <= 1e-9f) { b.Mass = want; return; }
        float k = want / m;
        for (int i = 0; i < list.Count; i++) list[i].Shape.Density = k;
        b.ResetMassData();
    }

    void SyncCollider(Collider2D c, bool resolve)
    {
        if (c == null) return;
        var t = c.transform;
        bool moved = t.version != c.syncedVersion;
        bool changed = c.ParamsChanged();
        if (moved || resolve)
        {
            var rb = Collider2D.FindBody(t);
            if (rb != c.attached)
            {
                RemoveFixtures(c);
                if (c.attached != null) { c.attached.colliders.Remove(c); c.attached.massDirty = true; }
                c.attached = rb;
                rb?.colliders.Add(c);
                c.needsRebuild = true;
            }
        }
        ABody body;
        if (c.attached == null)
        {
            if (c.ownBody == null)
            {
                Pose(t, out var p, out float a);
                c.ownBody = aw.CreateBody(p, a, ABodyType.Static);
                c.ownBody.Tag = c;
                c.needsRebuild = true;
            }
            else if (moved)
            {
                Pose(t, out var p, out float a);
                if (p != c.ownBody.Position || a != c.ownBody.Rotation) c.ownBody.SetTransform(ref p, a);
            }
            body = c.ownBody;
        }
        else body = c.attached.body;

        if (moved || changed || c.needsRebuild)
        {
            BodyLocalGeometry(c, body, geomTmp, out float r);
            if (c.needsRebuild || changed || !SameGeometry(c, geomTmp, r)) Rebuild(c, body, geomTmp, r);
            c.z = t.position.Z;
        }
        c.syncedVersion = t.version;
        int layer = c.gameObject.layer;
        if (layer != c.layer)
        {
            c.layer = layer;
            Refilter(c);
        }
    }

    /// <summary>Shape points in the frame of <paramref name="body"/>; also sets the collider's world area.</summary>
    void BodyLocalGeometry(Collider2D c, ABody body, List<Vector2> pts, out float radius)
    {
        c.WorldGeometry(pts, out radius);
        if (pts.Count > 0)
        {
            Vector2 lo = pts[0], hi = pts[0];
            for (int i = 1; i < pts.Count; i++) { lo = Vector2.Min(lo, pts[i]); hi = Vector2.Max(hi, pts[i]); }
            var size = hi - lo + new Vector2(2 * radius);
            c.area = size.X * size.Y;
        }
        var bp = body.Position;
        float ang = body.Rotation;
        float cos = MathF.Cos(-ang), sin = MathF.Sin(-ang);
        for (int i = 0; i < pts.Count; i++)
        {
            float x = pts[i].X - bp.X, y = pts[i].Y - bp.Y;
            pts[i] = new Vector2(cos * x - sin * y, sin * x + cos * y);
        }
    }

    static bool SameGeometry(Collider2D c, List<Vector2> pts, float r)
    {
        if (pts.Count != c.geom.Count || MathF.Abs(r - c.geomRadius) > 1e-5f) return false;
        for (int i = 0; i < pts.Count; i++)
            if (Vector2.DistanceSquared(pts[i], c.geom[i]) > 1e-10f) return false;
        return true;
    }

    void Rebuild(Collider2D c, ABody body, List<Vector2> pts, float radius)
    {
        foreach (var f in c.fixtures) body.Remove(f);
        c.fixtures.Clear();
        c.geom.Clear();
        c.geom.AddRange(pts);
        c.geomRadius = radius;
        c.needsRebuild = false;
        try
        {
            switch (c.Kind)
            {
                case Shape2DKind.Circle:
                    if (pts.Count == 1 && radius > 1e-6f)
                        Add(c, body, new CircleShape(radius, 1f) { Position = new AVec(pts[0].X, pts[0].Y) });
                    break;
                case Shape2DKind.Polygon:
                    AddPolygon(c, body, pts);
                    break;
                case Shape2DKind.Chain:
                    AddChain(c, body, pts);
                    break;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Warning($"{c.GetType().Name} on '{c.gameObject.Path}': shape cannot be built ({ex.Message})");
        }
        if (c.attached != null)
        {
            c.attached.massDirty = true;
            if (body.BodyType != ABodyType.Static) body.Awake = true;
        }
    }

    void Add(Collider2D c, ABody body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.IsSensor = c.isTrigger;
        f.Friction = MathF.Max(0f, c.friction);
        f.Restitution = MathF.Max(0f, c.bounciness);
        c.fixtures.Add(f);
    }

    /// <summary>The points as physics vertices, dropping any closer than sqrt(<paramref name="minDistSq"/>) to the one before.</summary>
    static Vertices Points(List<Vector2> pts, float minDistSq)
    {
        var v = new Vertices(pts.Count);
        foreach (var p in pts)
        {
            var ap = new AVec(p.X, p.Y);
            if (v.Count > 0 && (ap - v[v.Count - 1]).LengthSquared() < minDistSq) continue;
            v.Add(ap);
        }
        return v;
    }

    void AddPolygon(Collider2D c, ABody body, List<Vector2> pts)
    {
        var v = Points(pts, 1e-12f);
        if (v.Count > 1 && (v[0] - v[v.Count - 1]).LengthSquared() < 1e-12f) v.RemoveAt(v.Count - 1);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-9f) return;
        v.ForceCounterClockWise();
        if (v.Count <= ASettings.MaxPolygonVertices && v.IsConvex())
        {
            Add(c, body, new PolygonShape(v, 1f));
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-9f) Add(c, body, new PolygonShape(part, 1f));
    }

    void AddChain(Collider2D c, ABody body, List<Vector2> pts)
    {
        var v = Points(pts, 1e-10f);
        if (v.Count < 2) return;
        if (v.Count == 2) Add(c, body, new EdgeShape(v[0], v[1]));
        else Add(c, body, new ChainShape(v, false));
    }

    // ---- filtering ---------------------------------------------------------------------------------
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    bool LayersCollide(int a, int b) => a < 0 || b < 0 || (layerCollides[a] & (1 << b)) != 0;

    bool SolidFilter(AFixture fa, AFixture fb)
    {
        if (fa.IsSensor || fb.IsSensor) return false;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if (!LayersCollide(a.layer, b.layer)) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(Key(a.id, b.id));
    }

    static bool Moving(Rigidbody2D rb) => rb != null && rb.bodyType != RigidbodyType2D.Static;

    bool CanTrigger(Collider2D a, Collider2D b)
    {
        if (a.attached != null && a.attached == b.attached) return false;
        if (!Moving(a.attached) && !Moving(b.attached)) return false;
        if (!LayersCollide(a.layer, b.layer)) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(Key(a.id, b.id));
    }

    /// <summary>Makes Aether look at this collider's contacts again (after a layer or ignore change).</summary>
    static void Refilter(Collider2D c)
    {
        foreach (var f in c.fixtures)
        {
            if (f.Body == null) continue;
            short g = f.CollisionGroup;
            f.CollisionGroup = (short)(g == 0 ? 1 : 0);
            f.CollisionGroup = g;
            if (f.Body.BodyType != ABodyType.Static) f.Body.Awake = true;
        }
    }

    void RefilterAll()
    {
        foreach (var c in colliders) if (c != null) Refilter(c);
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a); CheckLayer(b);
        bool now = (layerCollides[a] & (1 << b)) == 0;
        if (now == ignore) return;
        if (ignore) { layerCollides[a] &= ~(1 << b); layerCollides[b] &= ~(1 << a); }
        else { layerCollides[a] |= 1 << b; layerCollides[b] |= 1 << a; }
        RefilterAll();
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (layerCollides[a] & (1 << b)) == 0;
    }

    public int GetLayerCollisionMask(int layer) { CheckLayer(layer); return layerCollides[layer]; }

    public void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < 32; other++)
            IgnoreLayerCollision(layer, other, (mask & (1 << other)) == 0);
    }

    static void CheckLayer(int l)
    {
        if (l < 0 || l > 31) throw new ArgumentOutOfRangeException(nameof(l), "layers are 0..31");
    }

    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a == null || b == null) throw new ArgumentNullException(a == null ? nameof(a) : nameof(b));
        var k = Key(a.id, b.id);
        bool changed = ignore ? ignoredPairs.Add(k) : ignoredPairs.Remove(k);
        if (!changed) return;
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a != null && b != null && ignoredPairs.Contains(Key(a.id, b.id));

    // ---- the step ----------------------------------------------------------------------------------
    /// <summary>One simulation step, then the contact callbacks. Returns false when called from inside a step.</summary>
    public bool Step(float dt)
    {
        if (stepping || dt <= 0f) return false;
        stepping = true;
        try
        {
            Sync();
            step++;
            var g = aw.Gravity;
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var b = rb.body;
                rb.prePos = b.Position;
                rb.preAngle = b.Rotation;
                rb.preVelocity = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y);
                if (!b.Enabled || b.BodyType == ABodyType.Static) { rb.hasMoveTarget = rb.hasMoveRotation = false; continue; }
                if (b.BodyType == ABodyType.Dynamic && b.Awake && rb.gravityScale != 1f && rb.gravityScale != 0f)
                    b.ApplyForce(g * (rb.gravityScale * b.Mass));
                if (rb.hasMoveTarget)
                {
                    rb.savedVelocity = b.LinearVelocity;
                    b.LinearVelocity = (new AVec(rb.moveTarget.X, rb.moveTarget.Y) - b.Position) * (1f / dt);
                    b.Awake = true;
                }
                if (rb.hasMoveRotation)
                {
                    rb.savedAngularVelocity = b.AngularVelocity;
                    b.AngularVelocity = Mathf.DeltaAngle(b.Rotation * Mathf.Rad2Deg, rb.moveRotation) * Mathf.Deg2Rad / dt;
                    b.Awake = true;
                }
                FreezeVelocity(rb, b);
            }

            aw.Step(dt);

            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var b = rb.body;
                if (!b.Enabled || b.BodyType == ABodyType.Static) continue;
                if (rb.hasMoveTarget || rb.hasMoveRotation || (rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0)
                {
                    var p = b.Position;
                    float a = b.Rotation;
                    if (rb.hasMoveTarget) { p = new AVec(rb.moveTarget.X, rb.moveTarget.Y); b.LinearVelocity = rb.savedVelocity; }
                    if (rb.hasMoveRotation) { a = rb.preAngle + Mathf.DeltaAngle(rb.preAngle * Mathf.Rad2Deg, rb.moveRotation) * Mathf.Deg2Rad; b.AngularVelocity = rb.savedAngularVelocity; }
                    if ((rb.constraints & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = rb.prePos.X;
                    if ((rb.constraints & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = rb.prePos.Y;
                    FreezeVelocity(rb, b);
                    if (p != b.Position || a != b.Rotation) b.SetTransform(ref p, a);
                    rb.hasMoveTarget = rb.hasMoveRotation = false;
                }
                if (b.Position != rb.prePos || b.Rotation != rb.preAngle) WriteBack(rb);
            }

            FindTriggers();
            FindCollisions();
            FinishPairs();
            Deliver();
            return true;
        }
        finally { stepping = false; }
    }

    static void FreezeVelocity(Rigidbody2D rb, ABody b)
    {
        var fc = rb.constraints & RigidbodyConstraints2D.FreezePosition;
        if (fc == 0) return;
        var v = b.LinearVelocity;
        if ((fc & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
        if ((fc & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
        b.LinearVelocity = v;
    }

    static void WriteBack(Rigidbody2D rb)
    {
        var b = rb.body;
        var t = rb.transform;
        var p = t.position;
        t.position = new Vector3(b.Position.X, b.Position.Y, p.Z);
        float d = b.Rotation - rb.preAngle;
        if (MathF.Abs(d) > 1e-9f) t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d) * t.rotation;
        rb.syncedVersion = t.version;
        foreach (var c in rb.colliders) c.syncedVersion = c.transform.version;
    }

    // ---- contacts ----------------------------------------------------------------------------------
    void FindTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || !c.triggerNow || c.fixtures.Count == 0) continue;
            var body = c.fixtures[0].Body;
            if (body == null || !body.Enabled) continue;
            qCol = c;
            body.GetTransform(out qXf);
            for (int f = 0; f < c.fixtures.Count; f++)
            {
                qFix = c.fixtures[f];
                for (int ch = 0; ch < qFix.ProxyCount; ch++)
                {
                    qChild = ch;
                    // from the shape where the body is now: the proxy's box lags behind a body moved by its transform
                    qFix.Shape.ComputeAABB(out var box, ref qXf, ch);
                    aw.QueryAABB(triggerQueryCb, ref box);
                }
            }
        }
        qCol = null;
        qFix = null;
    }

    bool TriggerQuery(AFixture other)
    {
        if (other == qFix || other.Tag is not Collider2D o || o == qCol || o.sys != this) return true;
        if (o.triggerNow && o.id < qCol.id) return true; // the other trigger's own pass finds this pair
        if (!CanTrigger(qCol, o)) return true;
        if (pairs.TryGetValue(Key(qCol.id, o.id), out var st) && st.seen == step) return true;
        other.Body.GetTransform(out var oXf);
        var shape = other.Shape;
        for (int ch = 0; ch < shape.ChildCount; ch++)
        {
            if (!Overlaps(qFix.Shape, qChild, ref qXf, shape, ch, ref oXf)) continue;
            Mark(qCol, o, true, default, default, 0);
            break;
        }
        return true;
    }

    /// <summary>
    /// Whether two shapes touch (within their contact skins), through the narrow-phase contact functions,
    /// which do not allocate; chains and edge pairs take the general (allocating) distance test.
    /// </summary>
    static bool Overlaps(Shape a, int ia, ref AXf xa, Shape b, int ib, ref AXf xb)
    {
        var m = new Manifold();
        switch (a)
        {
            case CircleShape ca when b is CircleShape cb: Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            case PolygonShape pa when b is CircleShape cb: Collision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case CircleShape ca when b is PolygonShape pb: Collision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case PolygonShape pa when b is PolygonShape pb: Collision.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case EdgeShape ea when b is CircleShape cb: Collision.CollideEdgeAndCircle(ref m, ea, ref xa, cb, ref xb); break;
            case CircleShape ca when b is EdgeShape eb: Collision.CollideEdgeAndCircle(ref m, eb, ref xb, ca, ref xa); break;
            case EdgeShape ea when b is PolygonShape pb: Collision.CollideEdgeAndPolygon(ref m, ea, ref xa, pb, ref xb); break;
            case PolygonShape pa when b is EdgeShape eb: Collision.CollideEdgeAndPolygon(ref m, eb, ref xb, pa, ref xa); break;
            default: return Collision.TestOverlap(a, ia, b, ib, ref xa, ref xb);
        }
        return m.PointCount > 0;
    }

    void FindCollisions()
    {
        var head = aw.ContactList;
        for (AContact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            if (a.sys != this || b.sys != this) continue;
            c.GetWorldManifold(out var n, out FixedArray2<AVec> pts);
            Mark(a, b, false, n, pts, c.Manifold.PointCount);
        }
    }

    static bool Awake(Rigidbody2D rb) => rb?.body != null && rb.body.Awake && rb.body.BodyType != ABodyType.Static;

    void Mark(Collider2D a, Collider2D b, bool trigger, AVec n, FixedArray2<AVec> pts, int count)
    {
        if (a.id > b.id) { (a, b) = (b, a); n = -n; }
        var key = Key(a.id, b.id);
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (exists && st.seen == step)
        {
            // another shape of the same pair: add its points
            if (st.evIndex >= 0 && count > 0)
            {
                ref var ev = ref CollectionsMarshal.AsSpan(events)[st.evIndex];
                for (int i = 0; i < count && ev.count < 2; i++)
                {
                    var p = new Vector2(pts[i].X, pts[i].Y);
                    if (ev.count == 0) { ev.p0 = p; ev.normal = new Vector2(n.X, n.Y); } else ev.p1 = p;
                    ev.count++;
                }
            }
            return;
        }
        if (exists && (st.genA != a.regGen || st.genB != b.regGen || st.trigger != trigger))
        {
            exits.Add(new Ev { kind = EvKind.Exit, trigger = st.trigger, a = st.a, b = st.b, rbA = st.rbA, rbB = st.rbB });
            exists = false;
        }
        st.a = a; st.b = b;
        st.rbA = a.attached; st.rbB = b.attached;
        st.genA = a.regGen; st.genB = b.regGen;
        st.trigger = trigger;
        st.seen = step;
        st.evIndex = -1;
        if (exists && !Awake(a.attached) && !Awake(b.attached)) return;
        var e = new Ev
        {
            kind = exists ? EvKind.Stay : EvKind.Enter,
            trigger = trigger,
            a = a, b = b, rbA = a.attached, rbB = b.attached,
            normal = new Vector2(n.X, n.Y),
            count = Math.Min(count, 2),
            vA = a.attached?.preVelocity ?? default,
            vB = b.attached?.preVelocity ?? default,
        };
        if (count > 0) e.p0 = new Vector2(pts[0].X, pts[0].Y);
        if (count > 1) e.p1 = new Vector2(pts[1].X, pts[1].Y);
        st.evIndex = events.Count;
        events.Add(e);
    }

    void FinishPairs()
    {
        gone.Clear();
        foreach (var kv in pairs)
            if (kv.Value.seen != step) gone.Add(kv.Key);
        foreach (var k in gone)
        {
            var st = pairs[k];
            pairs.Remove(k);
            exits.Add(new Ev { kind = EvKind.Exit, trigger = st.trigger, a = st.a, b = st.b, rbA = st.rbA, rbB = st.rbB });
        }
    }

    internal bool HasPair(Collider2D a, Collider2D b) => pairs.ContainsKey(Key(a.id, b.id));

    void Deliver()
    {
        try
        {
            for (int i = 0; i < exits.Count; i++) Deliver(exits[i]);
            for (int i = 0; i < events.Count; i++) Deliver(events[i]);
        }
        finally
        {
            exits.Clear();
            events.Clear();
        }
    }

    void Deliver(in Ev e)
    {
        if (e.trigger)
        {
            Send(e.a, e.rbA, e.kind, e.b, null);
            Send(e.b, e.rbB, e.kind, e.a, null);
            return;
        }
        // receiver a: the normal points from b toward a
        Fill(e, e.b, e.a, -e.normal, e.vB - e.vA);
        Send(e.a, e.rbA, e.kind, null, collision);
        Fill(e, e.a, e.b, e.normal, e.vA - e.vB);
        Send(e.b, e.rbB, e.kind, null, collision);
    }

    void Fill(in Ev e, Collider2D other, Collider2D self, Vector2 normal, Vector2 relVel)
    {
        var c = collision;
        c.collider = other;
        c.otherCollider = self;
        c.relativeVelocity = relVel;
        c.count = e.kind == EvKind.Exit ? 0 : e.count;
        c.c0 = new ContactPoint2D { point = e.p0, normal = normal, collider = other, otherCollider = self };
        c.c1 = new ContactPoint2D { point = e.p1, normal = normal, collider = other, otherCollider = self };
    }

    void Send(Collider2D self, Rigidbody2D rb, EvKind kind, Collider2D other, Collision2D col)
    {
        receivers.Clear();
        Gather(self.gameObject, receivers);
        if (rb != null && rb.gameObject != self.gameObject) Gather(rb.gameObject, receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (r.destroyed || !r.enabledState) continue;
            try
            {
                if (other != null)
                {
                    if (kind == EvKind.Enter) r.CallOnTriggerEnter2D(other);
                    else if (kind == EvKind.Stay) r.CallOnTriggerStay2D(other);
                    else r.CallOnTriggerExit2D(other);
                }
                else
                {
                    if (kind == EvKind.Enter) r.CallOnCollisionEnter2D(col);
                    else if (kind == EvKind.Stay) r.CallOnCollisionStay2D(col);
                    else r.CallOnCollisionExit2D(col);
                }
            }
            catch (Exception ex) { owner.ReportException(ex, r); }
        }
        receivers.Clear();
    }

    internal static void Gather(GameObject go, List<Component> into)
    {
        if (go == null || go.destroyed || !go.live) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is not Transform) into.Add(cs[i]);
    }

    // ---- queries -----------------------------------------------------------------------------------
    bool Accept(Collider2D c)
    {
        if (c == null || c.sys != this) return false;
        if ((qMask & (1 << c.layer)) == 0) return false;
        if (c.triggerNow && !qTriggers) return false;
        return c.z >= qMinDepth && c.z <= qMaxDepth;
    }

    void Begin(int mask, float minDepth, float maxDepth)
    {
        Sync();
        qMask = mask;
        qMinDepth = float.IsNaN(minDepth) ? float.NegativeInfinity : minDepth;
        qMaxDepth = float.IsNaN(maxDepth) ? float.PositiveInfinity : maxDepth;
        qTriggers = queriesHitTriggers;
    }

    /// <summary>Prefers the collider nearer the viewer (lower z), then the smaller one, then the older one.</summary>
    static bool Better(Collider2D c, Collider2D best)
    {
        if (best == null) return true;
        if (c.z != best.z) return c.z < best.z;
        if (c.area != best.area) return c.area < best.area;
        return c.id < best.id;
    }

    internal bool ContainsPoint(Collider2D c, Vector2 point)
    {
        var p = new AVec(point.X, point.Y);
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            if (f.Body == null || !f.Body.Enabled) continue;
            if (f.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain) continue;
            if (f.TestPoint(ref p)) return true;
        }
        return false;
    }

    void PointCandidates(Vector2 point)
    {
        colList.Clear();
        qPoint = new AVec(point.X, point.Y);
        var box = new AABB(qPoint - new AVec(1e-4f), qPoint + new AVec(1e-4f));
        aw.QueryAABB(pointQueryCb, ref box);
    }

    bool PointQuery(AFixture f)
    {
        if (f.Tag is not Collider2D c || !Accept(c) || colList.Contains(c)) return true;
        if (f.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain) return true;
        if (f.TestPoint(ref qPoint)) colList.Add(c);
        return true;
    }

    public Collider2D OverlapPoint(Vector2 point, int mask, float minDepth, float maxDepth)
    {
        Begin(mask, minDepth, maxDepth);
        PointCandidates(point);
        Collider2D best = null;
        foreach (var c in colList) if (Better(c, best)) best = c;
        colList.Clear();
        return best;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int mask, float minDepth, float maxDepth)
    {
        Begin(mask, minDepth, maxDepth);
        PointCandidates(point);
        return SortedColliders();
    }

    Collider2D[] SortedColliders()
    {
        var arr = colList.ToArray();
        colList.Clear();
        Array.Sort(arr, static (x, y) => Better(x, y) ? -1 : Better(y, x) ? 1 : 0);
        return arr;
    }

    void ShapeCandidates(Shape shape, AXf xf)
    {
        colList.Clear();
        qShape = shape;
        qXf = xf;
        shape.ComputeAABB(out var box, ref xf, 0);
        aw.QueryAABB(shapeQueryCb, ref box);
        qShape = null;
    }

    bool ShapeQuery(AFixture f)
    {
        if (f.Tag is not Collider2D c || !Accept(c) || colList.Contains(c)) return true;
        f.Body.GetTransform(out var fx);
        for (int ch = 0; ch < f.Shape.ChildCount; ch++)
            if (Collision.TestOverlap(qShape, 0, f.Shape, ch, ref qXf, ref fx)) { colList.Add(c); break; }
        return true;
    }

    Shape Circle(float radius)
    {
        queryCircle.Radius = MathF.Max(1e-6f, radius);
        return queryCircle;
    }

    static Shape Box(Vector2 size)
    {
        var h = Vector2.Abs(size) * 0.5f;
        h = Vector2.Max(h, new Vector2(1e-5f));
        var v = new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        return new PolygonShape(v, 1f);
    }

    public Collider2D OverlapCircle(Vector2 point, float radius, int mask, float minDepth, float maxDepth, bool all, out Collider2D[] allHits)
    {
        Begin(mask, minDepth, maxDepth);
        ShapeCandidates(Circle(radius), new AXf(new AVec(point.X, point.Y), 0f));
        return Pick(all, out allHits);
    }

    public Collider2D OverlapBox(Vector2 point, Vector2 size, float angle, int mask, float minDepth, float maxDepth, bool all, out Collider2D[] allHits)
    {
        Begin(mask, minDepth, maxDepth);
        ShapeCandidates(Box(size), new AXf(new AVec(point.X, point.Y), angle * Mathf.Deg2Rad));
        return Pick(all, out allHits);
    }

    Collider2D Pick(bool all, out Collider2D[] allHits)
    {
        allHits = null;
        if (all) { allHits = SortedColliders(); return allHits.Length > 0 ? allHits[0] : null; }
        Collider2D best = null;
        foreach (var c in colList) if (Better(c, best)) best = c;
        colList.Clear();
        return best;
    }

    /// <summary>Nearest hit (or all hits, nearest first) along a 2D ray.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask, float minDepth, float maxDepth, bool all, out RaycastHit2D[] allHits)
    {
        allHits = null;
        Begin(mask, minDepth, maxDepth);
        hitList.Clear();
        hitFixtures.Clear();
        qAll = all;
        qBest = default;
        qBestFixture = null;
        qBestFraction = float.PositiveInfinity;
        if (direction.LengthSquared() < 1e-12f || distance < 0f || float.IsNaN(distance))
        {
            if (all) allHits = Array.Empty<RaycastHit2D>();
            return default;
        }
        var dir = Vector2.Normalize(direction);
        bool unbounded = float.IsPositiveInfinity(distance);
        qLength = unbounded ? InfiniteLength : distance;
        qOrigin = new AVec(origin.X, origin.Y);

        // colliders that contain the origin are hit at distance 0
        if (queriesStartInColliders)
        {
            PointCandidates(origin);
            foreach (var c in colList)
            {
                var h = new RaycastHit2D { collider = c, point = origin, normal = -dir, distance = 0f, fraction = 0f };
                if (all) { hitList.Add(h); hitFixtures.Add(null); }
                else if (qBest.collider == null || Better(c, qBest.collider)) { qBest = h; qBestFraction = 0f; }
            }
            colList.Clear();
            if (!all && qBest.collider != null) return qBest;
        }
        if (qLength > 0f)
        {
            var end = qOrigin + new AVec(dir.X, dir.Y) * qLength;
            aw.RayCast(rayCb, qOrigin, end);
        }
        if (!all)
        {
            if (qBestFixture != null) Refine(ref qBest, qBestFixture, dir, unbounded ? 0f : distance);
            var r = qBest;
            qBest = default;
            qBestFixture = null;
            return r;
        }
        // one hit per collider, the nearest
        for (int i = 0; i < hitList.Count; i++)
        {
            var h = hitList[i];
            if (hitFixtures[i] != null) { Refine(ref h, hitFixtures[i], dir, unbounded ? 0f : distance); hitList[i] = h; }
        }
        hitList.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        var res = new List<RaycastHit2D>(hitList.Count);
        foreach (var h in hitList)
        {
            bool dup = false;
            foreach (var r in res) if (r.collider == h.collider) { dup = true; break; }
            if (!dup) res.Add(h);
        }
        hitList.Clear();
        hitFixtures.Clear();
        allHits = res.ToArray();
        return allHits.Length > 0 ? allHits[0] : default;
    }

    float RayReport(AFixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Accept(c)) return -1f;
        var h = new RaycastHit2D
        {
            collider = c,
            point = new Vector2(point.X, point.Y),
            normal = new Vector2(normal.X, normal.Y),
            distance = fraction * qLength,
        };
        if (qAll)
        {
            hitList.Add(h);
            hitFixtures.Add(f);
            return 1f;
        }
        if (fraction < qBestFraction)
        {
            qBest = h;
            qBestFixture = f;
            qBestFraction = fraction;
        }
        return fraction;
    }

    /// <summary>Recasts a short ray against the one shape that was hit, for an exact distance on long rays.</summary>
    void Refine(ref RaycastHit2D h, AFixture f, Vector2 dir, float distance)
    {
        float len = h.distance + 1f;
        var input = new RayCastInput { Point1 = qOrigin, Point2 = qOrigin + new AVec(dir.X, dir.Y) * len, MaxFraction = 1f };
        float best = float.PositiveInfinity;
        for (int ch = 0; ch < f.Shape.ChildCount; ch++)
        {
            if (!f.RayCast(out var o, ref input, ch) || o.Fraction >= best) continue;
            best = o.Fraction;
            h.normal = new Vector2(o.Normal.X, o.Normal.Y);
        }
        if (!float.IsPositiveInfinity(best))
        {
            h.distance = best * len;
            h.point = new Vector2(qOrigin.X, qOrigin.Y) + dir * h.distance;
        }
        h.fraction = distance > 0f ? h.distance / distance : 0f;
    }

    /// <summary>
    /// First 2D collider met by a 3D ray: each collider is flat at its transform's z; the ray's point on
    /// that plane is tested against the shape. Nearest along the ray wins; at equal distance the smaller
    /// collider, then the older one.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Ray ray, float distance, int mask, List<RaycastHit2D> all)
    {
        Begin(mask, float.NaN, float.NaN);
        RaycastHit2D best = default;
        float bestT = float.PositiveInfinity;
        var o = ray.origin;
        var d = ray.direction;
        if (MathF.Abs(d.Z) < 1e-9f || float.IsNaN(distance) || distance < 0f) return default;
        bool finite = !float.IsPositiveInfinity(distance);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || c.fixtures.Count == 0 || !Accept(c)) continue;
            float t = (c.z - o.Z) / d.Z;
            if (t < 0f || t > distance) continue;
            if (all == null && best.collider != null && t > bestT + 1e-5f) continue;
            var p = o + d * t;
            var p2 = new Vector2(p.X, p.Y);
            if (!ContainsPoint(c, p2)) continue;
            var h = new RaycastHit2D { collider = c, point = p2, normal = Vector2.Zero, distance = t, fraction = finite && distance > 0f ? t / distance : 0f };
            if (all != null) { all.Add(h); continue; }
            bool take = best.collider == null || t < bestT - 1e-5f
                        || (MathF.Abs(t - bestT) <= 1e-5f && (c.area < best.collider.area || (c.area == best.collider.area && c.id < best.collider.id)));
            if (take) { best = h; bestT = t; }
        }
        if (all != null)
        {
            all.Sort(static (x, y) =>
            {
                if (MathF.Abs(x.distance - y.distance) > 1e-5f) return x.distance.CompareTo(y.distance);
                int a = x.collider.area.CompareTo(y.collider.area);
                return a != 0 ? a : x.collider.id.CompareTo(y.collider.id);
            });
            return all.Count > 0 ? all[0] : default;
        }
        return best;
    }
}
