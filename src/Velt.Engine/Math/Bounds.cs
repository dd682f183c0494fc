/*
 * Stores a box as its centre and half-size, and computes size, min and max from them on access.
 * Changes made through corners, by the min and max setters, Encapsulate or FromMinMax, go through
 * SetMinMax, which sorts the corners on each axis before storing. A default value is a zero-sized
 * box at the origin, so encapsulating points into it keeps the origin inside.
 */
namespace Velt.Engine;

/// <summary>An axis-aligned box in world space: centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    Vector3 ext;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        ext = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 size { get => ext * 2f; set => ext = Vector3.Abs(value) * 0.5f; }
    public Vector3 extents { get => ext; set => ext = Vector3.Abs(value); }
    /// <summary>
    /// The opposite corner stays put, unless the new one passes it: setting min.X to 5 on a box
    /// spanning 0 to 2 gives 2 to 5.
    /// </summary>
    public Vector3 min { get => center - ext; set => SetMinMax(value, max); }
    public Vector3 max { get => center + ext; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        center = (lo + hi) * 0.5f;
        ext = (hi - lo) * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) => SetMinMax(Vector3.Min(min, b.min), Vector3.Max(max, b.max));
    /// <summary>
    /// The amount is the total growth per axis, half on each side: Expand(2) turns a size of 4 into
    /// 6.
    /// </summary>
    public void Expand(float amount) => ext += new Vector3(amount * 0.5f);

    public bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public bool Intersects(Bounds b)
    {
        // The comparisons are inclusive, so boxes that only share a face, edge or corner
        // intersect.
        var a0 = min; var a1 = max; var b0 = b.min; var b1 = b.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>Distance along the ray to the box, or false when the ray misses it (0 from inside).</summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // Narrows the range of ray distances that lie between both faces on each axis. Starting at
        // 0 rejects boxes behind the origin and yields 0 from inside.
        float tMin = 0f, tMax = float.PositiveInfinity;
        var lo = min; var hi = max;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? ray.origin.X : i == 1 ? ray.origin.Y : ray.origin.Z;
            float d = i == 0 ? ray.direction.X : i == 1 ? ray.direction.Y : ray.direction.Z;
            float l = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float h = i == 0 ? hi.X : i == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to these faces never crosses them, and dividing by zero could
                // give NaN, so only the origin's position decides.
                if (o < l || o > h) return false;
                continue;
            }
            float t1 = (l - o) / d, t2 = (h - o) / d;
            // A negative direction reaches the high face first; swapping keeps t1 as entry and t2
            // as exit. For faces at -1 and 1, an origin at 5 and direction -1, 6 and 4 become 4
            // and 6.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public bool Equals(Bounds o) => center == o.center && ext == o.ext;
    public override bool Equals(object obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(center, ext);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override string ToString() => $"Bounds(center {center}, size {size})";
}
