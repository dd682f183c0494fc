namespace Velt.Desktop.Art;

/// <summary>An RGBA8 picture with premultiplied alpha, rows top to bottom (what MonoGame's SetData takes).</summary>
public sealed class Pixels
{
    public readonly int width, height;
    public readonly byte[] rgba;

    public Pixels(int width, int height, byte[] rgba = null)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba ?? new byte[width * height * 4];
    }

    /// <summary>Premultiplied colour at (x, y) with y from the top.</summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
