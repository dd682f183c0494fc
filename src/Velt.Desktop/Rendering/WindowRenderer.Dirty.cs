using Microsoft.Xna.Framework.Graphics;
using Velt.Engine;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Velt.Desktop.Rendering;

public sealed partial class WindowRenderer
{
    // ---- drawing only the changed part of the window ----------------------------------------------
    readonly DirtyRegion dirty = new();
    readonly Vector3[] graphicCorners = new Vector3[4];
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    /// <summary>How the window is rasterised this frame: whole, or only inside the scissor (the changed part).</summary>
    RasterizerState windowRaster = RasterizerState.CullNone;
    // whole frames drawn into the window since its picture was last lost
    int wholeFrames;
    const int WholeFirst = 3;
    XRect scissor;

    /// <summary>Back to drawing into the window (or the screen picture); binding a target resets the scissor, so the changed part is set again.</summary>
    void BindWindow()
    {
        gd.SetRenderTarget(screen);
        target = screen;
        if (windowRaster == Scissored) gd.ScissorRectangle = scissor;
    }

    /// <summary>
    /// Whether the window keeps its picture from one present to the next, so a frame may draw only what
    /// changed (software GL copies its back buffer out and keeps it; a GPU's buffers swap). Off with
    /// VELT_WHOLE_FRAMES for comparing.
    /// </summary>
    public bool PartialFrames { get; set; } = Environment.GetEnvironmentVariable("VELT_WHOLE_FRAMES") is not { Length: > 0 } && GlInfo.IsSoftware;

    /// <summary>Set when the window may have lost its picture (shown, uncovered, resized): the next frame is drawn whole.</summary>
    public bool DrawWhole { get; set; } = true;

    /// <summary>Pixels the last frame drew (the window's size when drawn whole).</summary>
    public long LastDrawnPixels { get; private set; }

    /// <summary>
    /// Records what this frame shows, element by element; true when only <see cref="DirtyRegion.Parts"/>
    /// of the window need drawing again.
    /// </summary>
    bool ChangedParts(World w, int sw, int sh, bool viaPicture)
    {
        dirty.Begin();
        var rs = w.Rendering;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var pix = cam.GetComponent<CameraPixelTarget>();
            if (pix != null && pix.OnDisplay)
            {
                // its picture shows on a sprite whose own hash does not change with it
                if (!FrameSignature.ShowsNothing(cam)) dirty.Untracked();
                continue;
            }
            if (pix != null && pix.IsActive) { dirty.Untracked(); continue; }
            var px = CameraPixels(cam, sw, sh);
            dirty.Group(FrameSignature.OfCamera(cam));
            dirty.Group((ulong)px.X << 48 | (ulong)px.Y << 32 | (ulong)px.Width << 16 | (uint)px.Height);
            if (px.Width <= 0 || px.Height <= 0) continue;
            var viewProj = cam.worldToCameraMatrix * cam.projectionMatrix;
            var grid = PixelGrid.For(cam, sw, sh);
            var list = rs.GetList(cam);
            dirty.Group((ulong)list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var it = list[i];
                if (it.canvas != null) TrackCanvas(it.canvas, viewProj, px, grid);
                else if (it.renderer is SpriteRenderer sr)
                    dirty.Add(FrameSignature.OfItem(it, grid), Shows(sr) ? Offset(SpriteRect(sr, viewProj, px), px) : XRect.Empty);
                else dirty.Add(FrameSignature.OfItem(it, grid), px);
            }
        }
        var overlays = rs.OverlayCanvases;
        dirty.Group((ulong)overlays.Count);
        var screenProj = Host.ScreenSpace.ScreenToClip(sw, sh);
        var all = new XRect(0, 0, sw, sh);
        var screenGrid = PixelGrid.Screen(sw, sh);
        for (int i = 0; i < overlays.Count; i++) TrackCanvas(overlays[i], screenProj, all, screenGrid);
        // a new or newly shown window may still swap its buffers for others in its first presents:
        // a few whole frames go first
        if (DrawWhole || viaPicture) wholeFrames = 0;
        bool kept = PartialFrames && wholeFrames >= WholeFirst;
        DrawWhole = false;
        bool partial = dirty.End(sw, sh, kept);
        if (!partial && !viaPicture) wholeFrames++;
        return partial;
    }

    void TrackCanvas(Canvas canvas, in Matrix4x4 viewProj, XRect vp, in PixelGrid grid)
    {
        var gs = canvas.Graphics;
        dirty.Group((ulong)gs.Count);
        for (int i = 0; i < gs.Count; i++)
        {
            var g = gs[i];
            var rect = XRect.Empty;
            if (!g.IsDestroyed && g.isActiveAndEnabled && g.drawColor.a > 0f)
            {
                g.rectTransform.GetWorldCorners(graphicCorners);
                rect = Project(graphicCorners, viewProj, vp);
                // a text's glyphs may reach past its rectangle by about a line
                if (g is Text t && rect.Width > 0)
                {
                    var r = g.rectTransform.rect;
                    int pad = (int)MathF.Ceiling(t.fontSize * rect.Width / MathF.Max(1f, r.width));
                    rect.Inflate(pad, pad);
                }
                rect = Offset(rect, vp);
            }
            dirty.Add(FrameSignature.OfGraphic(g, grid), rect);
        }
    }

    /// <summary>The viewport pixels (top-left origin) a sprite may touch, one spare each side.</summary>
    XRect SpriteRect(SpriteRenderer sr, in Matrix4x4 viewProj, XRect vp)
    {
        if (sr.sprite == null) return XRect.Empty;
        sr.GetWorldCorners(corners);
        return Project(corners, viewProj, vp);
    }

    /// <summary>Four world corners through a view to viewport pixels (top-left origin), one spare each side; the whole viewport when a corner is behind the eye.</summary>
    static XRect Project(Vector3[] quad, in Matrix4x4 viewProj, XRect vp)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var p = Vector4.Transform(new Vector4(quad[k], 1f), viewProj);
            if (p.W <= 1e-6f) return new XRect(0, 0, vp.Width, vp.Height);
            float x = (p.X / p.W + 1f) * 0.5f * vp.Width, y = (1f - p.Y / p.W) * 0.5f * vp.Height;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        int l = Math.Max(0, (int)MathF.Floor(x0) - 1), t = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int r = Math.Min(vp.Width, (int)MathF.Ceiling(x1) + 1), b = Math.Min(vp.Height, (int)MathF.Ceiling(y1) + 1);
        return r > l && b > t ? new XRect(l, t, r - l, b - t) : XRect.Empty;
    }

    static XRect Offset(XRect r, XRect vp) => r.Width > 0 ? new XRect(r.X + vp.X, r.Y + vp.Y, r.Width, r.Height) : r;

    /// <summary>A camera's part of the window (top-left origin), clipped to it.</summary>
    static XRect CameraPixels(Camera cam, int sw, int sh)
    {
        var r = cam.rect;
        var px = Host.ScreenSpace.ToBufferRect(r.x * sw, r.y * sh, r.width * sw, r.height * sh, sh);
        return XRect.Intersect(px, new XRect(0, 0, sw, sh));
    }
}
