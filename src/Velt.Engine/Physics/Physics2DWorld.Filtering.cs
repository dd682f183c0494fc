/*
 * Decides which collider pairs may touch, using a matrix of 32 layers and a set of ignored pairs.
 * SolidFilter answers for solid fixtures and CanTrigger for trigger overlaps, and both end in the
 * same layer and ignore checks. The setters return early when nothing changes; otherwise they call
 * Refilter so that existing contacts are judged by the new rules.
 */
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Velt.Engine.Physics;

/// <summary>Which pairs may touch: the layer matrix and ignored collider pairs.</summary>
internal sealed partial class Physics2DWorld
{
    /// <summary>Row l: the layers that layer l collides with.</summary>
    readonly int[] layerCollides = new int[32];
    readonly HashSet<long> ignoredPairs = new();

    /// <summary>
    /// Packs the lower id into the high half, so Key(7, 3) and Key(3, 7) are equal. The uint cast
    /// keeps a sign bit from spreading into the high half.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// A negative layer collides with everything. Only row a is read, so the matrix has to stay
    /// symmetric.
    /// </summary>
    bool LayersCollide(int a, int b) => a < 0 || b < 0 || (layerCollides[a] & (1 << b)) != 0;

    bool SolidFilter(AFixture fa, AFixture fb)
    {
        if (fa.IsSensor || fb.IsSensor) return false;
        // Fixtures that carry no Collider2D are exempt from layers and ignored pairs.
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if (!LayersCollide(a.layer, b.layer)) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(Key(a.id, b.id));
    }

    static bool Moving(Rigidbody2D rb) => rb != null && rb.bodyType != RigidbodyType2D.Static;

    bool CanTrigger(Collider2D a, Collider2D b)
    {
        // Colliders of one body don't trigger each other. The null test keeps two colliders
        // without a body from counting as the same body; the next line rejects those.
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
            // The group has to change for the engine to filter again, so it passes through another
            // value and comes back: 0 goes to 1 and 0, while 5 goes to 0 and 5.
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
        // Both rows are written, which keeps the matrix symmetric.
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
        // A set bit means the layers collide, the reverse of the ignore flag. Mask 5 lets the
        // layer meet layers 0 and 2 and ignores the other thirty.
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
        // Add and Remove return whether the set changed, so a repeated call wakes no bodies.
        bool changed = ignore ? ignoredPairs.Add(k) : ignoredPairs.Remove(k);
        if (!changed) return;
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a != null && b != null && ignoredPairs.Contains(Key(a.id, b.id));
}
