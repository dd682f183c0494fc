/*
 * Draws the overlay canvases and caches text layouts between draws. DrawCanvases opens one
 * screen-space pass and hands each canvas to DrawCanvas, which sends images to DrawImage and texts
 * to DrawText. An image becomes one textured quad, or a fan of triangles when GetFillQuad reports
 * no quad. These methods read the current pass values (passGrade, passView, passProj,
 * passViewport), so they must run inside a pass. Text goes through the shared glyph sink, whose
 * transform is set anew before each piece.
 */
using Microsoft.Xna.Framework.Graphics;
using Velt.Engine;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velt.Desktop.Rendering;

public sealed partial class WindowRenderer
{
    GlyphSink glyphs;
    /// <summary>
    /// Filled on a text's first draw and emptied only by the sweep in DrawCanvases, so a destroyed
    /// text can stay here for a while.
    /// </summary>
    readonly Dictionary<Text, TextLayout> layouts = new();
    readonly List<Text> layoutDrop = new();
    /// <summary>
    /// Counts calls of DrawCanvases, not frames: a frame redrawn in several changed parts adds
    /// several, one with no changed part adds none.
    /// </summary>
    int layoutSweep;
    readonly Vector3[] fan = new Vector3[12];
    /// <summary>
    /// Scratch for DrawRadial, which uses at most 6 entries: the start, up to 4 corners and the
    /// end.
    /// </summary>
    readonly Vector2[] fanLocal = new Vector2[12];

    partial void InitParts() => glyphs = new GlyphSink(gd, batch);

    partial void DrawCanvases(World w, int sw, int sh)
    {
        var overlays = w.Rendering.OverlayCanvases;
        if (overlays.Count > 0)
        {
            BeginPass(null, Matrix4x4.Identity, Host.ScreenSpace.ScreenToClip(sw, sh), new XRect(0, 0, sw, sh));
            for (int i = 0; i < overlays.Count; i++) DrawCanvas(overlays[i]);
            batch.End();
        }
        // layouts of texts that are gone are dropped now and then
        if (++layoutSweep % 300 == 0)
        {
            layoutDrop.Clear();
            // At frame 1000 a layout last used in frame 699 goes and one from frame 700 stays.
            // Keys are collected first, so the dictionary is not changed while it is enumerated.
            foreach (var (t, l) in layouts) if (t.IsDestroyed || l.lastFrame < frameNo - 300) layoutDrop.Add(t);
            foreach (var t in layoutDrop) layouts.Remove(t);
        }
    }

    void DrawCanvas(Canvas canvas)
    {
        var gs = canvas.Graphics;
        for (int i = 0; i < gs.Count; i++)
        {
            var g = gs[i];
            if (g.IsDestroyed || !g.isActiveAndEnabled) continue;
            var c = g.drawColor;
            if (c.a <= 0f) continue;
            switch (g)
            {
                case Image im: DrawImage(im, c); break;
                case Text t: DrawText(t, c); break;
            }
        }
    }

    void DrawImage(Image im, Velt.Engine.Color c)
    {
        var sp = im.sprite;
        var map = UvMap.Whole;
        // Without a sprite the white texture is tinted, giving a plain coloured box; map then
        // stays Whole.
        var tex = sp == null ? Textures.White : Textures.Get(sp.textureKey, passGrade, out map);
        if (tex == null) { DrawWhole = true; return; }
        var m = im.transform.localToWorldMatrix;
        var uvs = sp?.uvRect ?? new Rect(0, 0, 1, 1);
        if (!im.GetFillQuad(out var local, out var part))
        {
            DrawRadial(im, tex, map, uvs, m, c);
            return;
        }
        if (local.width <= 0 || local.height <= 0) return;
        // part holds fractions of the sprite's rectangle: with uvs.x 0.25, uvs.width 0.5 and
        // part.xMax 0.5, u1 is 0.5.
        float u0 = uvs.x + part.x * uvs.width, u1 = uvs.x + part.xMax * uvs.width;
        // V is flipped because uvRect counts from the bottom: for a whole picture the lower edge
        // gets 1 and the upper 0.
        float v0 = 1f - (uvs.y + part.y * uvs.height), v1 = 1f - (uvs.y + part.yMax * uvs.height);
        var bl = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
        var br = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m);
        var tr = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
        var tl = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m);
        batch.Quad(tex, bl, br, tr, tl, map.U(u0), map.V(v0), map.U(u1), map.V(v1), ToXna(c));
    }

    /// <summary>A radial fill as a fan of triangles from the centre to the rectangle's edge.</summary>
    void DrawRadial(Image im, Texture2D tex, UvMap map, Rect uvs, in Matrix4x4 m, Velt.Engine.Color c)
    {
        var r = im.GetDrawingRect();
        float f = im.fillAmount;
        // Also keeps U and V from dividing by a zero width or height.
        if (f <= 0f || r.width <= 0 || r.height <= 0) return;
        var center = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // origin 0 bottom, 1 right, 2 top, 3 left; angles counter-clockwise from +x
        float start = im.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        // A quarter fill from the bottom ends at 270 - 90 = 180 degrees (left) when clockwise, at
        // 360 (right) otherwise.
        float dir = im.fillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        int n = 0;
        fanLocal[n++] = EdgePoint(r, center, start);
        // rectangle corners inside the sweep keep the edge straight
        Span<float> cornerAngles = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            // Order is top right, top left, bottom left, bottom right.
            var cp = new Vector2(k == 0 || k == 3 ? r.xMax : r.xMin, k < 2 ? r.yMax : r.yMin);
            cornerAngles[k] = MathF.Atan2(cp.Y - center.Y, cp.X - center.X) * Mathf.Rad2Deg;
        }
        Span<float> stops = stackalloc float[4];
        int ns = 0;
        for (int k = 0; k < 4; k++)
        {
            // Degrees from the start along the fill direction, brought into 0 to 360. A square's
            // bottom right corner (-45) with start 270 gives 45 counter-clockwise and 315
            // clockwise.
            float d = ((cornerAngles[k] - start) * dir % 360f + 360f) % 360f;
            // A corner exactly on the start or end is left out, since that point is added anyway.
            if (d > 0f && d < sweep) stops[ns++] = d;
        }
        // Corners were found in a fixed order; the fan needs them in the order the sweep meets
        // them.
        stops[..ns].Sort();
        for (int k = 0; k < ns; k++) fanLocal[n++] = EdgePoint(r, center, start + dir * stops[k]);
        fanLocal[n++] = EdgePoint(r, center, start + dir * sweep);
        var cw = Vector3.Transform(new Vector3(center, 0), m);
        var col = ToXna(c);
        for (int k = 0; k + 1 < n; k++)
        {
            var a = fanLocal[k];
            var b = fanLocal[k + 1];
            var pa = Vector3.Transform(new Vector3(a, 0), m);
            var pb = Vector3.Transform(new Vector3(b, 0), m);
            // a triangle as a quad with two equal corners
            batch.QuadUV(tex, cw, pa, pb, pb,
                map.U(U(uvs, r, center.X)), map.V(V(uvs, r, center.Y)), map.U(U(uvs, r, a.X)), map.V(V(uvs, r, a.Y)),
                map.U(U(uvs, r, b.X)), map.V(V(uvs, r, b.Y)), map.U(U(uvs, r, b.X)), map.V(V(uvs, r, b.Y)), col);
        }
    }

    static float U(Rect uvs, Rect r, float x) => uvs.x + (x - r.x) / r.width * uvs.width;
    static float V(Rect uvs, Rect r, float y) => 1f - (uvs.y + (y - r.y) / r.height * uvs.height);

    /// <summary>
    /// Follows a ray from the centre to the nearer of the side it meets horizontally and the one it
    /// meets vertically. For a 100 x 50 rectangle at 45 degrees these lie about 70.7 and 35.4 away,
    /// so the point is (25, 25) from the centre, on the top edge. A ray parallel to a side gets
    /// MaxValue instead of a division by almost zero.
    /// </summary>
    static Vector2 EdgePoint(Rect r, Vector2 c, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = r.width / 2, hy = r.height / 2;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    // ---- text ---------------------------------------------------------------------------------------

    /// <summary>Screen pixels per local unit of an object in the current pass (its vertical scale on screen).</summary>
    float PixelsPerUnit(in Matrix4x4 local)
    {
        var mvp = local * passView * passProj;
        var a = Vector4.Transform(new Vector4(0, 0, 0, 1), mvp);
        var b = Vector4.Transform(new Vector4(0, 1, 0, 1), mvp);
        if (MathF.Abs(a.W) < 1e-6f || MathF.Abs(b.W) < 1e-6f) return 1f;
        // Clip space spans 2 units across the viewport, hence the halves: a difference of 0.01 on
        // a 1080 pixel high viewport is 5.4 pixels.
        var d = new Vector2(b.X / b.W - a.X / a.W, (b.Y / b.W - a.Y / a.W)) * new Vector2(passViewport.Width / 2f, passViewport.Height / 2f);
        // The lower bound keeps the result above zero, as DrawText divides by it.
        return Math.Clamp(d.Length(), 0.01f, 256f);
    }

    void DrawText(Text t, Velt.Engine.Color c)
    {
        if (!Fonts.HasFonts) return;
        var plain = t.plainText;
        if (string.IsNullOrEmpty(plain)) return;
        var m = t.transform.localToWorldMatrix;
        float ps = PixelsPerUnit(m);
        var rect = t.rectTransform.rect;
        var lang = session.World.Localization.CurrentLanguage;
        if (!layouts.TryGetValue(t, out var lay)) layouts[t] = lay = new TextLayout();
        lay.Update(Fonts, t, lang, ps, rect);
        // Stamped before the empty check, so a text with no pieces also keeps its layout.
        lay.lastFrame = frameNo;
        if (lay.pieces.Count == 0) return;

        // raster pixels (y down from the block's top-left) to local units, then to world
        float blockTop = rect.yMax - lay.offsetY / ps;
        // With ps 2, yMax 50 and offsetY 10 the block's top is at 45, and raster point (20, 30)
        // lands at (rect.x + 10, 30).
        var toLocal = Matrix4x4.CreateScale(1f / ps, -1f / ps, 1f) * Matrix4x4.CreateTranslation(rect.x, blockTop, 0f) * m;
        for (int i = 0; i < lay.pieces.Count; i++)
        {
            var p = lay.pieces[i];
            var tint = t.tint;
            // A piece with its own colour bypasses c, so tint and inherited alpha are multiplied
            // in here.
            var col = p.hasColor
                ? new Velt.Engine.Color(p.color.r * tint.r, p.color.g * tint.g, p.color.b * tint.b, p.color.a * tint.a * t.inheritedAlpha)
                : c;
            var xc = ToXna(col);
            // The slant is measured from the baseline, which stays in place: a point 10 raster
            // pixels above it moves 2 to the right.
            glyphs.Transform = p.italic
                ? new Matrix4x4(1, 0, 0, 0, -0.2f, 1, 0, 0, 0, 0, 1, 0, 0.2f * p.baseline, 0, 0, 1) * toLocal
                : toLocal;
            var pos = new XVector2(p.x, p.y);
            p.font.DrawText(glyphs, p.text, pos, xc);
            if (p.bold) p.font.DrawText(glyphs, p.text, new XVector2(p.x + p.boldOffset, p.y), xc);
        }
    }

    /// <summary>
    /// Raised once per Draw before anything is drawn, even when a minimised window then draws
    /// nothing.
    /// </summary>
    int frameNo;
}
