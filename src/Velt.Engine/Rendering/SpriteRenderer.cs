namespace Velt.Engine.Rendering;

/// <summary>
/// Draws a sprite on the object's local XY plane, pivot at the object's origin, tinted by
/// <see cref="color"/> (alpha included). Flips mirror the picture around the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite sprite;
    [SerializeField] Color _color = Color.white;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    public SpriteSortPoint spriteSortPoint = SpriteSortPoint.Center;

    public Color color { get => _color; set => _color = value; }

    /// <summary>Drawn size in local units (the sprite's size).</summary>
    public Vector2 size => sprite?.size ?? Vector2.Zero;

    internal override bool HasContent => sprite != null;

    /// <summary>Local rectangle of the drawn quad (after flips), in the object's units.</summary>
    public void GetLocalQuad(out Vector2 min, out Vector2 max)
    {
        if (sprite == null) { min = max = Vector2.Zero; return; }
        var b = sprite.bounds;
        min = new Vector2(b.min.X, b.min.Y);
        max = new Vector2(b.max.X, b.max.Y);
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
    }

    /// <summary>The quad's corners in world space: bottom-left, top-left, top-right, bottom-right (before flips).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalQuad(out var mn, out var mx);
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(mn.X, mn.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(mn.X, mx.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(mx.X, mx.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(mx.X, mn.Y, 0), m);
    }

    public override Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var mn = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var mx = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Bounds.FromMinMax(mn, mx);
        }
    }

    internal override Vector3 SortPoint => spriteSortPoint == SpriteSortPoint.Pivot ? transform.position : bounds.center;
}
