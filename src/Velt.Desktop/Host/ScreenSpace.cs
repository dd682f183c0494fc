namespace Velt.Desktop.Host;

/// <summary>
/// The one place where the engine's screen space (pixels, origin bottom-left, y up) meets MonoGame's
/// (pixels, origin top-left, y down). Everything else in the window goes through these.
/// </summary>
public static class ScreenSpace
{
    /// <summary>A window point (top-left origin, window units) to an engine screen point on a back buffer of the given size.</summary>
    public static Vector2 FromWindow(float x, float y, int windowW, int windowH, int bufferW, int bufferH)
    {
        float sx = windowW > 0 ? bufferW / (float)windowW : 1f;
        float sy = windowH > 0 ? bufferH / (float)windowH : 1f;
        return new Vector2(x * sx, bufferH - y * sy);
    }

    /// <summary>An engine screen point to a back-buffer point with top-left origin.</summary>
    public static Vector2 ToBuffer(Vector2 engine, int bufferH) => new(engine.X, bufferH - engine.Y);

    /// <summary>An engine pixel rectangle (x, y bottom-left) to a top-left MonoGame rectangle of the same pixels.</summary>
    public static Microsoft.Xna.Framework.Rectangle ToBufferRect(float x, float y, float w, float h, int bufferH)
    {
        int left = (int)MathF.Round(x), right = (int)MathF.Round(x + w);
        int top = (int)MathF.Round(bufferH - (y + h)), bottom = (int)MathF.Round(bufferH - y);
        return new Microsoft.Xna.Framework.Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>Clip space for engine screen pixels: x 0..W to -1..1, y 0..H (up) to -1..1 (up).</summary>
    public static Matrix4x4 ScreenToClip(int w, int h) => new(
        2f / w, 0, 0, 0,
        0, 2f / h, 0, 0,
        0, 0, 1, 0,
        -1, -1, 0, 1);
}
