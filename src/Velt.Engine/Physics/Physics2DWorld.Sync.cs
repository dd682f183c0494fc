/*
 * Copies the state of transforms, Rigidbody2D components and colliders into Aether before it is
 * used, with the components as the source of truth. Sync closes the list holes, then updates
 * bodies, then colliders, because collider points are stored relative to the body's pose.
 * SyncCollider finds the body that carries a collider, computes its points in that body's frame
 * and does the least that fits: nothing, Reshape in place, or Rebuild with new fixtures. Changes
 * of shape only mark the body's mass as dirty; SyncBody passes that on to ApplyMass.
 */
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
    /// <summary>
    /// Scratch points shared by all colliders, holding one collider's geometry at a time.
    /// KeepGeometry copies them, so nothing may hold on to this list itself.
    /// </summary>
    readonly List<Vector2> geomTmp = new(16);

    /// <summary>Angle about z (radians) of an object's x axis as seen from the front.</summary>
    internal static float AngleOf(Transform t)
    {
        // The rotated x axis is projected onto the xy plane. A quarter turn about z gives (0, 1)
        // and pi/2; an axis pointing straight along z has no direction in the plane and counts as
        // angle 0.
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
        // Holes are closed first because the loops below would pass null entries on, and SyncBody
        // does not accept null.
        if (colliderHoles > 0) { Compact(colliders, static (c, i) => c.listIndex = i); colliderHoles = 0; }
        if (bodyHoles > 0) { Compact(bodies, static (b, i) => b.listIndex = i); bodyHoles = 0; }
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        // A body that came or went can change which body owns a collider without moving its
        // transform, so this flag makes each collider look up its owner again once.
        bool resolve = structureDirty;
        structureDirty = false;
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i], resolve);
    }

    /// <summary>Closes the holes left by removals, telling each entry its new index.</summary>
    static void Compact<T>(List<T> list, Action<T, int> setIndex) where T : class
    {
        // j is the next free slot and does not run ahead of i, so no unread entry is overwritten.
        // [A, null, B] becomes [A, B], B is told index 1, and the one leftover slot is cut off.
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
        // cType holds the type last given to Aether. A change makes the mass dirty because
        // ApplyMass skips bodies that are not dynamic, so one turning dynamic still has to be
        // weighed.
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
        // Aether applies world gravity in full or not at all, so a body with any scale other than
        // 1 is taken out of it.
        b.IgnoreGravity = rb.gravityScale != 1f;
        // Equals treats NaN as equal to NaN; with != a NaN mass would be dirty on each sync.
        if (!rb.cMass.Equals(rb.mass)) { rb.cMass = rb.mass; rb.massDirty = true; }
        if (rb.massDirty) ApplyMass(rb);
        var t = rb.transform;
        // The pose is pushed only when the transform's version differs from the one last synced,
        // so an unchanged transform does not overwrite where the simulation has moved the body.
        if (t.version != rb.syncedVersion)
        {
            Pose(t, out var p, out float a);
            b.SetTransform(ref p, a);
            if (b.BodyType != ABodyType.Static) b.Awake = true;
            rb.syncedVersion = t.version;
        }
    }

    /// <summary>
    /// Scales the fixture densities so that the body weighs rb.mass, spread by area. The mass is
    /// first measured at density 1: a 2 by 1 box measures 2, so a wanted mass of 6 gives a density
    /// of 3.
    /// </summary>
    static void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var b = rb.body;
        if (b.BodyType != ABodyType.Dynamic) return;
        var list = b.FixtureList;
        for (int i = 0; i < list.Count; i++) list[i].Shape.Density = 1f;
        b.ResetMassData();
        float m = b.Mass;
        // A mass that is zero, negative or NaN counts as 1.
        float want = rb.mass > 0f ? rb.mass : 1f;
        // With no fixtures or next to no measured mass the division below has nothing to work
        // with, so the mass is set directly.
        if (list.Count == 0 || m <= 1e-9f) { b.Mass = want; return; }
        float k = want / m;
        for (int i = 0; i < list.Count; i++) list[i].Shape.Density = k;
        b.ResetMassData();
    }

    void SyncCollider(Collider2D c, bool resolve)
    {
        if (c == null) return;
        var t = c.transform;
        // Registering a collider, or losing its body, sets syncedVersion to int.MinValue, which
        // makes it count as moved here.
        bool moved = t.version != c.syncedVersion;
        bool changed = c.ParamsChanged();
        if (moved || resolve)
        {
            var rb = Collider2D.FindBody(t);
            if (rb != c.attached)
            {
                // Must run while c.attached still names the old owner, since RemoveFixtures uses
                // it to find the body that holds the fixtures.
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
            // A collider without a Rigidbody2D gets a static body of its own, tagged with the
            // collider.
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
                // The planar pose can come out equal although the version changed, as after a
                // shift along z; the body is then left alone.
                if (p != c.ownBody.Position || a != c.ownBody.Rotation) c.ownBody.SetTransform(ref p, a);
            }
            body = c.ownBody;
        }
        else body = c.attached.body;

        if (moved || changed || c.needsRebuild)
        {
            // Recomputed on a plain move too, since a child may have moved relative to its body.
            // If both moved together the local points match and fixtures and contacts stay.
            BodyLocalGeometry(c, body, geomTmp, out float r);
            if (c.needsRebuild || changed) Rebuild(c, body, geomTmp, r);
            else if (!SameGeometry(c, geomTmp, r) && !Reshape(c, body, geomTmp, r)) Rebuild(c, body, geomTmp, r);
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
            // The area is that of the bounding box, widened by the radius on each side: a circle
            // of radius 0.5 has one point and gets 1 by 1. It is taken before the points leave
            // world space.
            Vector2 lo = pts[0], hi = pts[0];
            for (int i = 1; i < pts.Count; i++) { lo = Vector2.Min(lo, pts[i]); hi = Vector2.Max(hi, pts[i]); }
            var size = hi - lo + new Vector2(2 * radius);
            c.area = size.X * size.Y;
        }
        var bp = body.Position;
        float ang = body.Rotation;
        // The inverse of the body's pose: subtract its position, then turn by the negative angle.
        // For a body at (1, 0) turned by 90 degrees, the world point (1, 2) becomes (2, 0).
        float cos = MathF.Cos(-ang), sin = MathF.Sin(-ang);
        for (int i = 0; i < pts.Count; i++)
        {
            float x = pts[i].X - bp.X, y = pts[i].Y - bp.Y;
            pts[i] = new Vector2(cos * x - sin * y, sin * x + cos * y);
        }
    }

    /// <summary>
    /// Compares with the geometry last built, not that of the last sync, so slow drift adds up
    /// until it passes the tolerance of about 1e-5 units.
    /// </summary>
    static bool SameGeometry(Collider2D c, List<Vector2> pts, float r)
    {
        if (pts.Count != c.geom.Count || MathF.Abs(r - c.geomRadius) > 1e-5f) return false;
        for (int i = 0; i < pts.Count; i++)
            if (Vector2.DistanceSquared(pts[i], c.geom[i]) > 1e-10f) return false;
        return true;
    }

    /// <summary>
    /// Expects c.fixtures to belong to the given body; a change of owner empties the list
    /// beforehand.
    /// </summary>
    void Rebuild(Collider2D c, ABody body, List<Vector2> pts, float radius)
    {
        foreach (var f in c.fixtures) body.Remove(f);
        c.fixtures.Clear();
        // Stored before building, so a shape that fails is not tried again on each sync, only once
        // its fields or points change.
        KeepGeometry(c, pts, radius);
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
        // Also runs when no fixture was made, because losing the old ones changes the body's mass.
        ShapeChanged(c, body);
    }

    readonly Vertices reshapeTmp = new(ASettings.MaxPolygonVertices);

    /// <summary>
    /// A circle or a single convex polygon whose size or shape changed (a swelling sprite's box) gets
    /// the new points in its own shape, keeping fixture and contacts; false when it needs building anew.
    /// </summary>
    bool Reshape(Collider2D c, ABody body, List<Vector2> pts, float radius)
    {
        // A polygon split into several convex parts has several fixtures and cannot be updated in
        // place.
        if (c.fixtures.Count != 1) return false;
        var shape = c.fixtures[0].Shape;
        switch (shape)
        {
            case CircleShape circle when c.Kind == Shape2DKind.Circle && pts.Count == 1 && radius > 1e-6f:
                circle.Radius = radius;
                circle.Position = new AVec(pts[0].X, pts[0].Y);
                break;
            case PolygonShape poly when c.Kind == Shape2DKind.Polygon:
            {
                var v = Outline(pts, reshapeTmp);
                // Points are overwritten one for one, so the count must match. The checks come
                // before any write, so a false result leaves the old shape intact.
                if (v.Count != poly.Vertices.Count || MathF.Abs(v.GetSignedArea()) < 1e-9f) return false;
                v.ForceCounterClockWise();
                if (!v.IsConvex()) return false;
                var verts = poly.Vertices;
                var normals = poly.Normals;
                for (int i = 0; i < v.Count; i++)
                {
                    verts[i] = v[i];
                    var edge = v[i + 1 < v.Count ? i + 1 : 0] - v[i];
                    // For counter-clockwise points this normal faces outward: the bottom edge (1,
                    // 0) gives (0, -1).
                    var n = new AVec(edge.Y, -edge.X);
                    n.Normalize();
                    normals[i] = n;
                }
                poly.Density = poly.Density;   // mass, centre and inertia of the new outline
                break;
            }
            default:
                return false;
        }
        KeepGeometry(c, pts, radius);
        // the broad phase learns the fixture's new bounds
        var at = body.Position;
        body.SetTransformIgnoreContacts(ref at, body.Rotation);
        ShapeChanged(c, body);
        return true;
    }

    static void KeepGeometry(Collider2D c, List<Vector2> pts, float radius)
    {
        c.geom.Clear();
        c.geom.AddRange(pts);
        c.geomRadius = radius;
    }

    /// <summary>A body whose collider changed shape weighs again and wakes.</summary>
    static void ShapeChanged(Collider2D c, ABody body)
    {
        // A collider on its own body is static, so it has no mass to update and nothing to wake.
        if (c.attached == null) return;
        c.attached.massDirty = true;
        if (body.BodyType != ABodyType.Static) body.Awake = true;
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

    /// <summary>The points as physics vertices (into <paramref name="into"/> when given), dropping any closer than sqrt(<paramref name="minDistSq"/>) to the one before.</summary>
    static Vertices Points(List<Vector2> pts, float minDistSq, Vertices into = null)
    {
        var v = into ?? new Vertices(pts.Count);
        v.Clear();
        foreach (var p in pts)
        {
            var ap = new AVec(p.X, p.Y);
            // Measures from the last point kept, not the last one read, so a run of tiny steps
            // shrinks to points that are far enough apart.
            if (v.Count > 0 && (ap - v[v.Count - 1]).LengthSquared() < minDistSq) continue;
            v.Add(ap);
        }
        return v;
    }

    /// <summary>A polygon's outline: its points without repeats, nor the first one again at the end.</summary>
    static Vertices Outline(List<Vector2> pts, Vertices into = null)
    {
        var v = Points(pts, 1e-12f, into);
        if (v.Count > 1 && (v[0] - v[v.Count - 1]).LengthSquared() < 1e-12f) v.RemoveAt(v.Count - 1);
        return v;
    }

    /// <summary>
    /// Adds one fixture for a convex outline within Aether's vertex limit, otherwise one for each
    /// usable convex part. Fewer than three points or almost no area adds none. The winding is
    /// fixed first because the partition expects counter-clockwise points.
    /// </summary>
    void AddPolygon(Collider2D c, ABody body, List<Vector2> pts)
    {
        var v = Outline(pts);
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

    /// <summary>
    /// Adds an open line: one point or none gives nothing, two give a single edge, and more give a
    /// chain whose last point is not joined to the first.
    /// </summary>
    void AddChain(Collider2D c, ABody body, List<Vector2> pts)
    {
        var v = Points(pts, 1e-10f);
        if (v.Count < 2) return;
        if (v.Count == 2) Add(c, body, new EdgeShape(v[0], v[1]));
        else Add(c, body, new ChainShape(v, false));
    }
}
