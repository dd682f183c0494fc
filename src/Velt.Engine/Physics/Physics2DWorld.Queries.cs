/*
 * Answers point, circle, box and ray queries on the colliders of this world. Begin brings the
 * world up to date and stores the filters in the q fields, which the engine callbacks read while
 * they gather colliders in colList or ray hits in hitList. The public methods then pick the best
 * result or return all of them sorted. GetRayIntersection works differently: it walks the collider
 * list itself and tests the point where the ray crosses each collider's plane.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;

namespace Velt.Engine.Physics;

/// <summary>Point, shape and ray queries; one query at a time, they do not nest.</summary>
internal sealed partial class Physics2DWorld
{
    /// <summary>
    /// Length cast for an infinite distance, because the engine needs a finite end point; colliders
    /// farther away are not found.
    /// </summary>
    const float InfiniteLength = 1e5f;

    readonly List<RaycastHit2D> hitList = new();
    /// <summary>
    /// Runs parallel to hitList by index. A null entry marks a collider that contained the origin,
    /// whose hit needs no refining.
    /// </summary>
    readonly List<AFixture> hitFixtures = new();
    readonly List<Collider2D> colList = new();
    readonly QueryReportFixtureDelegate pointQueryCb, shapeQueryCb;
    readonly RayCastReportFixtureDelegate rayCb;
    /// <summary>
    /// Also used by the trigger pass, so a query started in the middle of that pass would overwrite
    /// its transform.
    /// </summary>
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

    bool Accept(Collider2D c)
    {
        if (c == null || c.sys != this) return false;
        if ((qMask & (1 << c.layer)) == 0) return false;
        if (c.triggerNow && !qTriggers) return false;
        return c.z >= qMinDepth && c.z <= qMaxDepth;
    }

    /// <summary>
    /// Has to run before any candidates are gathered, since Accept reads the fields set here. A NaN
    /// depth means no limit on that side.
    /// </summary>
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
            // Edges and chains have no inside, so they can't contain a point.
            if (f.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain) continue;
            if (f.TestPoint(ref p)) return true;
        }
        return false;
    }

    void PointCandidates(Vector2 point)
    {
        colList.Clear();
        qPoint = new AVec(point.X, point.Y);
        // The tiny box only finds candidates; PointQuery then tests the exact point against each
        // shape.
        var box = new AABB(qPoint - new AVec(1e-4f), qPoint + new AVec(1e-4f));
        aw.QueryAABB(pointQueryCb, ref box);
    }

    bool PointQuery(AFixture f)
    {
        // A collider with several fixtures is listed once. Returning true moves on to the next
        // fixture.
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
        // Better is false in both directions only for the same rank, which gives 0. The first
        // element is therefore the one the single-result query would pick.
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
        // The shape is needed only while the callback runs, so the reference is dropped here.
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
        // Zero or negative radii become a tiny circle. The shape is shared, so the next call
        // changes the one returned here.
        queryCircle.Radius = MathF.Max(1e-6f, radius);
        return queryCircle;
    }

    static Shape Box(Vector2 size)
    {
        var h = Vector2.Abs(size) * 0.5f;
        // Keeps a flat box from collapsing to zero area: size (-2, 0) gives half extents (1,
        // 0.00001). The corners then run counter-clockwise.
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

    /// <summary>
    /// With all set, returns the first of the sorted hits and hands out the whole array, which may
    /// be empty. Otherwise allHits stays null and one pass finds the best.
    /// </summary>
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
        // A ray without direction or with a negative or NaN distance hits nothing. Distance 0 is
        // let through and can still report colliders around the origin.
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
            // No hit can be nearer than distance 0, so the cast is skipped.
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
            // The hit is a struct, so the refined copy is written back. This must come before the
            // sort, which needs the refined distances and breaks the index match with hitFixtures.
            if (hitFixtures[i] != null) { Refine(ref h, hitFixtures[i], dir, unbounded ? 0f : distance); hitList[i] = h; }
        }
        hitList.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        var res = new List<RaycastHit2D>(hitList.Count);
        foreach (var h in hitList)
        {
            bool dup = false;
            // The list is sorted by now, so the first entry of a collider is its nearest and later
            // ones are dropped.
            foreach (var r in res) if (r.collider == h.collider) { dup = true; break; }
            if (!dup) res.Add(h);
        }
        hitList.Clear();
        hitFixtures.Clear();
        allHits = res.ToArray();
        return allHits.Length > 0 ? allHits[0] : default;
    }

    /// <summary>
    /// The return value steers the cast: -1 skips the fixture, 1 keeps the full ray so that all
    /// hits are reported, and the fraction cuts the ray there so that only nearer hits follow.
    /// </summary>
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
        // One extra unit keeps rounding from ending the short ray before the surface. A first hit
        // at 3 gives length 4; a new fraction of 0.75 puts the hit at 3 again, and with a query
        // distance of 6 its final fraction is 0.5.
        float len = h.distance + 1f;
        var input = new RayCastInput { Point1 = qOrigin, Point2 = qOrigin + new AVec(dir.X, dir.Y) * len, MaxFraction = 1f };
        float best = float.PositiveInfinity;
        for (int ch = 0; ch < f.Shape.ChildCount; ch++)
        {
            if (!f.RayCast(out var o, ref input, ch) || o.Fraction >= best) continue;
            best = o.Fraction;
            h.normal = new Vector2(o.Normal.X, o.Normal.Y);
        }
        // If the short ray misses, the first distance, point and normal stay as they were.
        if (!float.IsPositiveInfinity(best))
        {
            h.distance = best * len;
            h.point = new Vector2(qOrigin.X, qOrigin.Y) + dir * h.distance;
        }
        // The callers pass 0 for an infinite ray, which has no meaningful fraction.
        h.fraction = distance > 0f ? h.distance / distance : 0f;
    }

    /// <summary>
    /// First 2D collider met by a 3D ray: each collider is flat at its transform's z; the ray's point on
    /// that plane is tested against the shape. Nearest along the ray wins; at equal distance the smaller
    /// collider, then the older one.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Ray ray, float distance, int mask, List<RaycastHit2D> all)
    {
        // The NaN depths switch off the depth filter, because here the ray itself decides which z
        // is reached.
        Begin(mask, float.NaN, float.NaN);
        RaycastHit2D best = default;
        float bestT = float.PositiveInfinity;
        var o = ray.origin;
        var d = ray.direction;
        // A ray parallel to the collider planes never crosses them.
        if (MathF.Abs(d.Z) < 1e-9f || float.IsNaN(distance) || distance < 0f) return default;
        bool finite = !float.IsPositiveInfinity(distance);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || c.fixtures.Count == 0 || !Accept(c)) continue;
            // Steps along the ray to the collider's plane: from z -10 with d.Z 0.5, a collider at
            // z 0 gives t = 20. This is counted in lengths of d, so it is a distance only when d
            // has length 1.
            float t = (c.z - o.Z) / d.Z;
            if (t < 0f || t > distance) continue;
            // Skips the shape test for colliders clearly behind the best hit; those within 0.00001
            // go on, as they may win the tie.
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
            // The list isn't cleared first, so entries already in it are sorted along with the new
            // hits.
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
