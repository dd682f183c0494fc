using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Velt.Engine.Physics;

/// <summary>
/// A 2D collider. Its shape follows the transform: position, rotation about z and the lossy scale
/// (points are taken through the full world matrix, so tilted objects collide as seen from the front).
/// Without a <see cref="Rigidbody2D"/> on its object or a parent it is a static collider that moves
/// with its transform; with one, it is part of that body.
/// </summary>
public abstract class Collider2D : Component
{
    static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);

    public bool isTrigger;
    /// <summary>Shape offset in the object's local space.</summary>
    public Vector2 offset;
    public float friction = 0.4f;
    public float bounciness;

    // ---- state kept by the physics world ----------------------------------------------------------
    internal Physics2DWorld sys;
    /// <summary>Bumped on every registration so a quick disable/enable still reads as exit then enter.</summary>
    internal int regGen;
    internal Rigidbody2D attached;
    internal ABody ownBody;
    internal readonly List<AFixture> fixtures = new(1);
    internal int syncedVersion = int.MinValue;
    internal bool needsRebuild;
    internal int layer = -1;
    internal float z;
    internal float area;
    internal int listIndex = -1;
    internal readonly List<Vector2> geom = new(4);
    internal float geomRadius;

    bool cTrigger;
    Vector2 cOffset;
    float cFriction = float.NaN, cBounciness = float.NaN;

    private protected Collider2D() { }

    internal abstract Shape2DKind Kind { get; }
    /// <summary>Shape points in local space, offset included (a circle gives its centre).</summary>
    internal abstract void LocalPoints(List<Vector2> into);
    internal virtual float LocalRadius => 0f;
    /// <summary>True (once) when a shape field of the concrete collider changed since the last call.</summary>
    private protected abstract bool ShapeFieldsChanged();

    internal bool triggerNow => cTrigger;

    /// <summary>True when any field that shapes the fixtures changed since the last call.</summary>
    internal bool ParamsChanged()
    {
        bool ch = ShapeFieldsChanged();
        if (cTrigger != isTrigger || cOffset != offset || !cFriction.Equals(friction) || !cBounciness.Equals(bounciness))
        {
            cTrigger = isTrigger; cOffset = offset; cFriction = friction; cBounciness = bounciness;
            ch = true;
        }
        return ch;
    }

    protected sealed override void OnEnable() => gameObject.world?.Physics2DSystem.Register(this);
    protected sealed override void OnDisable() => sys?.Unregister(this);

    /// <summary>The body this collider is part of: a Rigidbody2D on its object or the nearest parent, or null.</summary>
    public Rigidbody2D attachedRigidbody
    {
        get
        {
            if (sys != null) { sys.Sync(); return attached; }
            return FindBody(transform);
        }
    }

    internal static Rigidbody2D FindBody(Transform t)
    {
        for (; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.sys != null) return rb;
        }
        return null;
    }

    /// <summary>Number of physics shapes this collider is made of now (0 while disabled or degenerate).</summary>
    public int shapeCount { get { sys?.Sync(); return fixtures.Count; } }

    /// <summary>World-space box around the shape as its transform is now; z is the transform's z, depth 0.</summary>
    public Bounds bounds
    {
        get
        {
            var pts = scratch;
            WorldGeometry(pts, out float r);
            if (pts.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            Vector2 lo = pts[0], hi = pts[0];
            for (int i = 1; i < pts.Count; i++) { lo = Vector2.Min(lo, pts[i]); hi = Vector2.Max(hi, pts[i]); }
            lo -= new Vector2(r); hi += new Vector2(r);
            float zz = transform.position.Z;
            return Bounds.FromMinMax(new Vector3(lo, zz), new Vector3(hi, zz));
        }
    }

    [ThreadStatic] static List<Vector2> scratchList;
    static List<Vector2> scratch => scratchList ??= new(16);

    /// <summary>World xy of the shape points (for a circle, its centre) and the world radius.</summary>
    internal void WorldGeometry(List<Vector2> pts, out float radius)
    {
        pts.Clear();
        LocalPoints(pts);
        var t = transform;
        var m = t.localToWorldMatrix;
        for (int i = 0; i < pts.Count; i++)
        {
            var w = Vector3.Transform(new Vector3(pts[i], 0f), m);
            pts[i] = new Vector2(w.X, w.Y);
        }
        radius = 0f;
        if (Kind == Shape2DKind.Circle)
        {
            var s = t.lossyScale;
            radius = LocalRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>Whether the world point lies inside this collider (false while it is not in the physics world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (sys == null) return false;
        sys.Sync();
        return sys.ContainsPoint(this, point);
    }

    /// <summary>Whether this collider touched or overlapped <paramref name="other"/> in the last physics step.</summary>
    public bool IsTouching(Collider2D other) => sys != null && other != null && sys.HasPair(this, other);
}
