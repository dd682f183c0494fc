using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// A view onto the screen's pixels for hashing what is drawn: world points go through the camera to
/// quarter pixels, colours to the 8 bits a channel is drawn with, so changes too small to show hash the same.
/// </summary>
public readonly struct PixelGrid
{
    readonly Matrix4x4 viewProj;
    readonly float halfW, halfH;

    PixelGrid(in Matrix4x4 viewProj, float w, float h)
    {
        this.viewProj = viewProj;
        halfW = w * 0.5f;
        halfH = h * 0.5f;
    }

    /// <summary>The part of a <paramref name="screenW"/> x <paramref name="screenH"/> screen a camera draws to.</summary>
    public static PixelGrid For(Camera cam, int screenW, int screenH) =>
        new(cam.worldToCameraMatrix * cam.projectionMatrix, cam.rect.width * screenW, cam.rect.height * screenH);

    /// <summary>Screen pixels themselves (overlay canvases).</summary>
    public static PixelGrid Screen(int w, int h) => new(Host.ScreenSpace.ScreenToClip(w, h), w, h);

    /// <summary>Adds the points where <paramref name="corners"/> land, to a quarter pixel (behind the eye: as they are).</summary>
    public void Add(ref FrameHash h, ReadOnlySpan<Vector3> corners)
    {
        for (int k = 0; k < corners.Length; k++)
        {
            var p = Vector4.Transform(new Vector4(corners[k], 1f), viewProj);
            if (p.W <= 1e-6f || halfW <= 0f) { h.Add(corners[k]); h.Add(p.Z); continue; }
            h.Add((int)MathF.Round(p.X / p.W * halfW * 4f));
            h.Add((int)MathF.Round(p.Y / p.W * halfH * 4f));
        }
    }

    /// <summary>Adds a colour as its channels are drawn (0..255 each).</summary>
    public static void AddColour(ref FrameHash h, Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        h.Add(B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24);
    }
}
