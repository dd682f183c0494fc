namespace Velt.Engine.Rendering;

/// <summary>
/// A picture: a region of a texture (known by its asset key), a pivot and a pixel density. The rect is
/// in texture pixels with the origin at the bottom-left; the pivot is normalised over the rect
/// (0.5, 0.5 is the centre). One world unit is <see cref="pixelsPerUnit"/> pixels.
/// </summary>
public sealed class Sprite
{
    public string name;
    /// <summary>Asset key of the texture: path under content/art without extension, e.g. "set1/drawer".</summary>
    public string textureKey;
    /// <summary>Size of the whole texture in pixels (for texture coordinates).</summary>
    public Vector2 textureSize;
    public Rect rect;
    public Vector2 pivot = new(0.5f, 0.5f);
    public float pixelsPerUnit = 100f;

    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>A sprite over <paramref name="rect"/> of the texture <paramref name="textureKey"/>.</summary>
    public static Sprite Create(string textureKey, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = null, Vector2? textureSize = null)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        return new Sprite
        {
            name = name ?? NameOf(textureKey),
            textureKey = textureKey,
            rect = rect,
            pivot = pivot,
            pixelsPerUnit = pixelsPerUnit,
            textureSize = textureSize ?? new Vector2(rect.xMax, rect.yMax),
        };
    }

    /// <summary>A sprite covering a whole texture of <paramref name="width"/> x <paramref name="height"/> pixels, pivot in the centre.</summary>
    public static Sprite Create(string textureKey, int width, int height, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(textureKey, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), pixelsPerUnit, null, new Vector2(width, height));

    /// <summary>Last path segment of an asset key: "set1/drawer" is named "drawer".</summary>
    public static string NameOf(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        int i = key.LastIndexOf('/');
        return i < 0 ? key : key[(i + 1)..];
    }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local box in world units around the pivot (z extent 0).</summary>
    public Bounds bounds
    {
        get
        {
            var s = size;
            var c = new Vector2((0.5f - pivot.X) * s.X, (0.5f - pivot.Y) * s.Y);
            return new Bounds(new Vector3(c, 0), new Vector3(s, 0));
        }
    }

    /// <summary>The rect normalised over the texture (origin bottom-left), for texture coordinates.</summary>
    public Rect uvRect
    {
        get
        {
            float tw = textureSize.X > 0 ? textureSize.X : rect.xMax, th = textureSize.Y > 0 ? textureSize.Y : rect.yMax;
            if (tw <= 0 || th <= 0) return new Rect(0, 0, 1, 1);
            return new Rect(rect.x / tw, rect.y / th, rect.width / tw, rect.height / th);
        }
    }

    public override string ToString() => $"Sprite {name} ({textureKey} {rect.width}x{rect.height})";
}
