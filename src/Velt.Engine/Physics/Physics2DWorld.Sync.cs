using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using ASettings = nkast.Aether.Physics2D.Settings;

namespace Velt.Engine.Physics;

/// <summary>Bringing the Aether side up to date with transforms and collider fields; shapes into fixtures.</summary>
internal sealed partial class Physics2DWorld
{
    readonly List<Vector2> geomTmp = new(16);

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
            if (c.needsRebuild || changed) Rebuild(c, body, geomTmp, r);
            else if (!SameGeometry(c, geomTmp, r) && !ResizeCircle(c, body, geomTmp, r)) Rebuild(c, body, geomTmp, r);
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

    /// <summary>
    /// A circle on a moving body that only grew, shrank or slid: its one fixture's shape is changed in
    /// place (a growing ring does this every step), the body's step refreshes its bounds. False when
    /// the shape must be built anew.
    /// </summary>
    static bool ResizeCircle(Collider2D c, ABody body, List<Vector2> pts, float radius)
    {
        if (c.Kind != Shape2DKind.Circle || body.BodyType == ABodyType.Static || c.fixtures.Count != 1
            || pts.Count != 1 || c.geom.Count != 1 || radius <= 1e-6f || c.fixtures[0].Shape is not CircleShape circle) return false;
        circle.Radius = radius;
        circle.Position = new AVec(pts[0].X, pts[0].Y);
        c.geom[0] = pts[0];
        c.geomRadius = radius;
        if (c.attached != null) c.attached.massDirty = true;
        body.Awake = true;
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
}
