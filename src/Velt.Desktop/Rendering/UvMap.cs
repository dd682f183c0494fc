namespace Velt.Desktop.Rendering;

/// <summary>Where a picture lies on its texture: texture coordinates of the picture (0..1, rows from the top) to the texture's.</summary>
public readonly record struct UvMap(float X, float Y, float W, float H)
{
    public static readonly UvMap Whole = new(0f, 0f, 1f, 1f);
    public float U(float u) => X + u * W;
    public float V(float v) => Y + v * H;
}
