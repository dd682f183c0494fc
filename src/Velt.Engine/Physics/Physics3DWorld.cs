/*
 * Moves rigid bodies, finds overlapping trigger pairs and answers ray and sphere queries by
 * looping over plain lists of colliders. Step integrates the bodies, refreshes the world shapes,
 * tests the pairs and hands each overlap to Mark, which compares it with the pairs remembered from
 * earlier steps and queues an Enter or Stay. Pairs that were not seen again become Exits, and the
 * callbacks run only after all testing is done. Unregistering leaves null holes in the lists, so
 * Step and the queries call Compact before they loop. Queries also refresh each collider they
 * test, so they can run between steps.
 */
using System.Runtime.InteropServices;

namespace Velt.Engine.Physics;

/// <summary>
/// The 3D colliders of one world, without a physics library: oriented boxes and spheres, ray casts
/// and trigger overlaps. Overlaps are exact: box against box by the separating axis test (15 axes),
/// sphere against box by the closest point. A trigger pair needs no rigid body: any two enabled
/// colliders, at least one a trigger, report while they overlap, unless their layers are set not to
/// collide, they are an ignored pair, or they share an object or a Rigidbody.
/// </summary>
internal sealed class Physics3DWorld
{
    readonly World owner;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    /// <summary>
    /// Counts of null slots left by Unregister; Compact does nothing while both are zero.
    /// </summary>
    int colliderHoles, bodyHoles;
    /// <summary>
    /// True while Step runs, so a callback that calls Step again gets false instead of disturbing
    /// the shared lists.
    /// </summary>
    bool stepping;
    int step;

    public bool queriesHitTriggers = true;
    public bool autoSimulation = true;
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// One bit mask for each layer: bit b of entry a is set while the two layers may report to each
    /// other. IgnoreLayerCollision keeps both directions equal.
    /// </summary>
    readonly int[] layerCollides = new int[32];
    /// <summary>
    /// Holds pair keys with the smaller id in the high 32 bits and the larger in the low 32, so the
    /// order of the arguments does not matter: ids 7 and 3 give (3 &lt;&lt; 32) | 7 either way.
    /// </summary>
    readonly HashSet<long> ignoredPairs = new();

    /// <summary>
    /// What is remembered of an overlapping pair, with a as the collider of lower id. The bodies
    /// are kept so that an Exit reaches those of the last overlap, even if a collider has changed
    /// its body since. genA and genB copy regGen, and seen is the last step in which the pair
    /// overlapped.
    /// </summary>
    struct PairState
    {
        public Collider a, b;
        public Rigidbody rbA, rbB;
        public int genA, genB, seen;
    }

    enum EvKind : byte { Enter, Stay, Exit }

    struct Ev
    {
        public EvKind kind;
        public Collider a, b;
        public Rigidbody rbA, rbB;
    }

    readonly Dictionary<long, PairState> pairs = new();
    /// <summary>
    /// Keys of ended pairs, collected first so that the dictionary is not changed while it is being
    /// walked.
    /// </summary>
    readonly List<long> gone = new();
    /// <summary>
    /// Kept apart so that a step's exits are delivered before its enters and stays.
    /// </summary>
    readonly List<Ev> exits = new(), events = new();
    readonly List<Component> receivers = new(16);
    readonly List<RaycastHit> hits = new();

    public Physics3DWorld(World owner)
    {
        this.owner = owner;
        Array.Fill(layerCollides, ~0);
    }

    // ---- registration ------------------------------------------------------------------------------
    internal void Register(Collider c)
    {
        if (c.sys == this) return;
        c.sys = this;
        // A new generation lets Mark notice a collider that was removed and registered again
        // between two steps.
        c.regGen++;
        c.listIndex = colliders.Count;
        colliders.Add(c);
    }

    /// <summary>
    /// Leaves a hole instead of shifting the list, so the listIndex of the others stays right.
    /// Remembered pairs are not touched: the next step no longer sees them and sends their Exit.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (c.sys != this) return;
        colliders[c.listIndex] = null;
        colliderHoles++;
        c.listIndex = -1;
        c.sys = null;
    }

    internal void Forget(Collider c)
    {
        Unregister(c);
        if (ignoredPairs.Count == 0) return;
        int id = c.id;
        // Tests both halves of the key, since the id may be the smaller or the larger of its pair.
        ignoredPairs.RemoveWhere(k => (int)(k >> 32) == id || (int)k == id);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.sys == this) return;
        rb.sys = this;
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.sys != this) return;
        bodies[rb.listIndex] = null;
        bodyHoles++;
        rb.listIndex = -1;
        rb.sys = null;
    }

    /// <summary>
    /// Moves live entries down in order and gives each its new listIndex, which Unregister relies
    /// on to clear the right slot.
    /// </summary>
    void Compact()
    {
        if (colliderHoles > 0)
        {
            int j = 0;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c == null) continue;
                c.listIndex = j;
                colliders[j++] = c;
            }
            colliders.RemoveRange(j, colliders.Count - j);
            colliderHoles = 0;
        }
        if (bodyHoles > 0)
        {
            int j = 0;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b == null) continue;
                b.listIndex = j;
                bodies[j++] = b;
            }
            bodies.RemoveRange(j, bodies.Count - j);
            bodyHoles = 0;
        }
    }

    // ---- layers and pairs --------------------------------------------------------------------------
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a < 0 || a > 31 || b < 0 || b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        // Both directions change together: ignoring layers 2 and 5 clears bit 5 of entry 2 and bit
        // 2 of entry 5. Step reads only one of them.
        if (ignore) { layerCollides[a] &= ~(1 << b); layerCollides[b] &= ~(1 << a); }
        else { layerCollides[a] |= 1 << b; layerCollides[b] |= 1 << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        if (a < 0 || a > 31 || b < 0 || b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        return (layerCollides[a] & (1 << b)) == 0;
    }

    /// <summary>
    /// Stored by id, so the setting outlasts disabling a collider and goes with Forget. A pair that
    /// overlaps when it becomes ignored gets its Exit in the next step.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == null || b == null) throw new ArgumentNullException(a == null ? nameof(a) : nameof(b));
        if (ignore) ignoredPairs.Add(Key(a.id, b.id)); else ignoredPairs.Remove(Key(a.id, b.id));
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a != null && b != null && ignoredPairs.Contains(Key(a.id, b.id));

    // ---- the step ----------------------------------------------------------------------------------
    public bool Step(float dt)
    {
        if (stepping || dt <= 0f) return false;
        stepping = true;
        try
        {
            Compact();
            // Bodies move before the shapes are refreshed, so the overlaps belong to the poses at
            // the end of this step.
            for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt, gravity);
            step++;
            // World shapes and owning bodies are worked out once for each collider here, because
            // the loop below reads them for many pairs.
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                c.Refresh();
                c.attachedNow = Rigidbody.FindFor(c.transform);
            }
            for (int i = 0; i < colliders.Count; i++)
            {
                var a = colliders[i];
                // Starting at i + 1 visits each pair once and keeps a collider from meeting
                // itself. The cheap tests come first and the exact one last.
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    var b = colliders[j];
                    if (!a.isTrigger && !b.isTrigger) continue;
                    if (!a.wBounds.Intersects(b.wBounds)) continue;
                    if (a.gameObject == b.gameObject || (a.attachedNow != null && a.attachedNow == b.attachedNow)) continue;
                    int la = a.gameObject.layer, lb = b.gameObject.layer;
                    if ((layerCollides[la] & (1 << lb)) == 0) continue;
                    if (ignoredPairs.Count > 0 && ignoredPairs.Contains(Key(a.id, b.id))) continue;
                    if (!Overlap(a, b)) continue;
                    Mark(a, b);
                }
            }
            gone.Clear();
            // Mark stamps the pairs it sees with the current step, so any other stamp means that
            // the overlap has ended.
            foreach (var kv in pairs) if (kv.Value.seen != step) gone.Add(kv.Key);
            foreach (var k in gone)
            {
                var st = pairs[k];
                pairs.Remove(k);
                exits.Add(new Ev { kind = EvKind.Exit, a = st.a, b = st.b, rbA = st.rbA, rbB = st.rbB });
            }
            try
            {
                for (int i = 0; i < exits.Count; i++) Deliver(exits[i]);
                for (int i = 0; i < events.Count; i++) Deliver(events[i]);
            }
            finally { exits.Clear(); events.Clear(); }
            return true;
        }
        finally { stepping = false; }
    }

    void Mark(Collider a, Collider b)
    {
        // The list order of two colliders can change when one registers again; sorting by id keeps
        // genA and rbA on the same collider as in the stored state.
        if (a.id > b.id) (a, b) = (b, a);
        // The reference points into the dictionary's storage and holds only while no pair is added
        // or removed, which is the case to the end of this method.
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, Key(a.id, b.id), out bool exists);
        // One of the two was registered anew since the last overlap, so the old contact ends with
        // an Exit built from the stored state and the pair starts over with an Enter.
        if (exists && (st.genA != a.regGen || st.genB != b.regGen))
        {
            exits.Add(new Ev { kind = EvKind.Exit, a = st.a, b = st.b, rbA = st.rbA, rbB = st.rbB });
            exists = false;
        }
        st.a = a; st.b = b;
        st.rbA = a.attachedNow; st.rbB = b.attachedNow;
        st.genA = a.regGen; st.genB = b.regGen;
        st.seen = step;
        events.Add(new Ev { kind = exists ? EvKind.Stay : EvKind.Enter, a = a, b = b, rbA = a.attachedNow, rbB = b.attachedNow });
    }

    internal bool HasPair(Collider a, Collider b) => pairs.ContainsKey(Key(a.id, b.id));

    void Deliver(in Ev e)
    {
        Send(e.a, e.rbA, e.kind, e.b);
        Send(e.b, e.rbB, e.kind, e.a);
    }

    /// <summary>
    /// Calls the components on the collider's object and, if it is a different one, on its body's
    /// object; the check keeps a shared object from being told twice. An exception goes to the
    /// owner and the remaining receivers are still called.
    /// </summary>
    void Send(Collider self, Rigidbody rb, EvKind kind, Collider other)
    {
        receivers.Clear();
        GameObject.GatherReceivers(self.gameObject, receivers);
        if (rb != null && rb.gameObject != self.gameObject) GameObject.GatherReceivers(rb.gameObject, receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            // Checked just before each call, since an earlier receiver may have destroyed or
            // disabled this one.
            if (r.destroyed || !r.enabledState) continue;
            try
            {
                if (kind == EvKind.Enter) r.CallOnTriggerEnter(other);
                else if (kind == EvKind.Stay) r.CallOnTriggerStay(other);
                else r.CallOnTriggerExit(other);
            }
            catch (Exception ex) { owner.ReportException(ex, r); }
        }
        receivers.Clear();
    }

    // ---- geometry ----------------------------------------------------------------------------------
    static bool Overlap(Collider a, Collider b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.wRadius + b.wRadius;
            // Compares squares to avoid a root. Touching counts: radii 1 and 2 overlap up to a
            // distance of exactly 3.
            return Vector3.DistanceSquared(a.wCenter, b.wCenter) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    static bool SphereBox(Collider s, Collider box)
    {
        // A centre inside the box is its own closest point, so the distance is 0 and the two
        // overlap.
        var q = Closest(box, s.wCenter);
        return Vector3.DistanceSquared(q, s.wCenter) <= s.wRadius * s.wRadius;
    }

    /// <summary>
    /// Nearest point of the solid shape to p; a point inside comes back unchanged. For a sphere of
    /// radius 2 at the origin, (4, 0, 0) gives (2, 0, 0). For a box, p is measured along the three
    /// axes and clamped to the half sizes, which needs unit axes and sizes that are not negative,
    /// as Math.Clamp throws when min exceeds max.
    /// </summary>
    internal static Vector3 Closest(Collider c, Vector3 p)
    {
        if (c.IsSphere)
        {
            var d = p - c.wCenter;
            float len = d.Length();
            return len <= c.wRadius ? p : c.wCenter + d * (c.wRadius / len);
        }
        var v = p - c.wCenter;
        float x = Math.Clamp(Vector3.Dot(v, c.u0), -c.ext.X, c.ext.X);
        float y = Math.Clamp(Vector3.Dot(v, c.u1), -c.ext.Y, c.ext.Y);
        float z = Math.Clamp(Vector3.Dot(v, c.u2), -c.ext.Z, c.ext.Z);
        return c.wCenter + c.u0 * x + c.u1 * y + c.u2 * z;
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    static Vector3 Axis(Collider c, int i) => i == 0 ? c.u0 : i == 1 ? c.u1 : c.u2;

    /// <summary>Separating axis test of two oriented boxes (the face axes of both and their 9 cross products).</summary>
    static bool BoxBox(Collider a, Collider b)
    {
        // Two nearly parallel edges have a cross product close to zero, where rounding alone could
        // seem to separate the boxes. This small addition keeps such axes from deciding.
        const float eps = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Entry i * 3 + j is the cosine between axis i of a and axis j of b, so b's
                // extents can be projected onto a's axes and the other way round without further
                // vector work.
                r[i * 3 + j] = Vector3.Dot(Axis(a, i), Axis(b, j));
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var tv = b.wCenter - a.wCenter;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tv, a.u0), Vector3.Dot(tv, a.u1), Vector3.Dot(tv, a.u2) };
        var ea = a.ext; var eb = b.ext;
        // Face axes of a: the boxes are apart if the centre distance along the axis exceeds both
        // reaches. Aligned boxes with half sizes 0.5 and centres 1.2 apart give 1.2 > 1, so they
        // do not overlap.
        for (int i = 0; i < 3; i++)
        {
            float ra = Get(ea, i);
            float rb = eb.X * ar[i * 3] + eb.Y * ar[i * 3 + 1] + eb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * ar[j] + ea.Y * ar[3 + j] + ea.Z * ar[6 + j];
            float rb = Get(eb, j);
            // The offset is held in a's frame, and this turns it onto axis j of b.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        // Axes made by crossing edge i of a with edge j of b. Only the other two extents of each
        // box reach along such an axis, hence the i1, i2 and j1, j2 indices.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = Get(ea, i1) * ar[i2 * 3 + j] + Get(ea, i2) * ar[i1 * 3 + j];
                float rb = Get(eb, j1) * ar[i * 3 + j2] + Get(eb, j2) * ar[i * 3 + j1];
                float d = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Ray against one collider's world shape; a ray that starts inside the shape does not hit it.</summary>
    internal static bool RayVs(Collider c, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float t;
        Vector3 n;
        if (c.IsSphere)
        {
            // Solves for the ray's distance to the surface, taking the direction as unit length.
            // From (-5, 0, 0) along +x at a unit sphere in the origin: b = -5, cc = 24, disc = 1,
            // t = 4.
            var m = ray.origin - c.wCenter;
            float b = Vector3.Dot(m, ray.direction);
            float cc = Vector3.Dot(m, m) - c.wRadius * c.wRadius;
            if (cc <= 0f) return false;
            // The origin is outside by now, so a ray heading away from the centre cannot hit.
            if (b > 0f) return false;
            float disc = b * b - cc;
            if (disc < 0f) return false;
            t = -b - MathF.Sqrt(disc);
            n = Vector3.Normalize(ray.GetPoint(t) - c.wCenter);
        }
        else
        {
            var d = ray.origin - c.wCenter;
            // The ray is cut against the three pairs of parallel faces. tMin is the latest entry
            // and tMax the earliest exit; once entry passes exit the ray misses.
            float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
            int axis = -1;
            float sign = 1f;
            for (int i = 0; i < 3; i++)
            {
                var u = Axis(c, i);
                float e = Get(c.ext, i);
                float o = Vector3.Dot(d, u), dir = Vector3.Dot(ray.direction, u);
                // Parallel to this pair of faces: the ray misses if it runs outside them,
                // otherwise they set no limit.
                if (MathF.Abs(dir) < 1e-12f)
                {
                    if (o < -e || o > e) return false;
                    continue;
                }
                float t1 = (-e - o) / dir, t2 = (e - o) / dir;
                // The ray enters through the face at -e unless the two distances had to be
                // swapped, so the normal faces back along the axis it came from. With e = 1 and o
                // = -5 along +x, entry is 4, exit 6 and the sign -1.
                float s = -1f;
                if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
                if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
                if (t2 < tMax) tMax = t2;
                if (tMin > tMax) return false;
            }
            if (axis < 0 || tMin < 0f) return false; // parallel to every slab inside, or starting inside
            t = tMin;
            n = Axis(c, axis) * sign;
        }
        if (t > maxDistance) return false;
        hit = new RaycastHit { collider = c, point = ray.GetPoint(t), normal = n, distance = t };
        return true;
    }

    // ---- queries -----------------------------------------------------------------------------------
    bool Accept(Collider c, int mask, QueryTriggerInteraction q)
    {
        if (c == null || (mask & (1 << c.gameObject.layer)) == 0) return false;
        if (!c.isTrigger) return true;
        // An explicit Collide wins over the world's setting, and UseGlobal follows
        // queriesHitTriggers. Any other value leaves triggers out.
        return q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    /// <summary>Nearest hit, or every hit (nearest first) into <paramref name="all"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit best, List<RaycastHit> all)
    {
        Compact();
        best = default;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accept(c, mask, q)) continue;
            c.Refresh();
            // The distance to the bounds cannot exceed that to the shape inside, so bounds that
            // begin past the best hit are skipped. That shortcut is off when all hits are wanted.
            if (!c.wBounds.IntersectRay(ray, out float near) || near > maxDistance || (found && all == null && near > best.distance)) continue;
            if (!RayVs(c, ray, maxDistance, out var h)) continue;
            if (all != null) all.Add(h);
            if (!found || h.distance < best.distance) { best = h; found = true; }
        }
        // The sort is not stable, so hits at equal distance may come in any order.
        all?.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return found;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        // The shared list is cleared before use, and again after copying so that it does not keep
        // colliders alive.
        hits.Clear();
        Raycast(ray, maxDistance, mask, q, out _, hits);
        var arr = hits.ToArray();
        hits.Clear();
        return arr;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction q)
    {
        Compact();
        var list = new List<Collider>();
        float r2 = radius * radius;
        foreach (var c in colliders)
        {
            if (!Accept(c, mask, q)) continue;
            c.Refresh();
            // Touching counts, and a radius of 0 finds the shapes that contain the point. The
            // refresh must come first because Closest reads the cached world shape.
            if (Vector3.DistanceSquared(Closest(c, center), center) <= r2) list.Add(c);
        }
        return list.ToArray();
    }
}
