using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Velt.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velt.Desktop.Rendering;

public sealed partial class WindowRenderer
{
    GlyphSink glyphs;
    readonly Dictionary<Text, TextLayout> layouts = new();
    readonly List<Text> layoutDrop = new();
    int layoutSweep;
    readonly Vector3[] fan = new Vector3[12];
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
        var tex = sp == null ? Textures.White : Textures.Get(sp.textureKey, passGrade);
        if (tex == null) return;
        var m = im.transform.localToWorldMatrix;
        var uvs = sp?.uvRect ?? new Rect(0, 0, 1, 1);
        if (!im.GetFillQuad(out var local, out var part))
        {
            DrawRadial(im, tex, uvs, m, c);
            return;
        }
        if (local.width <= 0 || local.height <= 0) return;
        float u0 = uvs.x + part.x * uvs.width, u1 = uvs.x + part.xMax * uvs.width;
        float v0 = 1f - (uvs.y + part.y * uvs.height), v1 = 1f - (uvs.y + part.yMax * uvs.height);
        var bl = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
        var br = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m);
        var tr = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
        var tl = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m);
        batch.Quad(tex, bl, br, tr, tl, u0, v0, u1, v1, ToXna(c));
    }

    /// <summary>A radial fill as a fan of triangles from the centre to the rectangle's edge.</summary>
    void DrawRadial(Image im, Texture2D tex, Rect uvs, in Matrix4x4 m, Velt.Engine.Color c)
    {
        var r = im.GetDrawingRect();
        float f = im.fillAmount;
        if (f <= 0f || r.width <= 0 || r.height <= 0) return;
        var center = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // origin 0 bottom, 1 right, 2 top, 3 left; angles counter-clockwise from +x
        float start = im.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = im.fillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        int n = 0;
        fanLocal[n++] = EdgePoint(r, center, start);
        // rectangle corners inside the sweep keep the edge straight
        Span<float> cornerAngles = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            var cp = new Vector2(k == 0 || k == 3 ? r.xMax : r.xMin, k < 2 ? r.yMax : r.yMin);
            cornerAngles[k] = MathF.Atan2(cp.Y - center.Y, cp.X - center.X) * Mathf.Rad2Deg;
        }
        Span<float> stops = stackalloc float[4];
        int ns = 0;
        for (int k = 0; k < 4; k++)
        {
            float d = ((cornerAngles[k] - start) * dir % 360f + 360f) % 360f;
            if (d > 0f && d < sweep) stops[ns++] = d;
        }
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
                U(uvs, r, center.X), V(uvs, r, center.Y), U(uvs, r, a.X), V(uvs, r, a.Y),
                U(uvs, r, b.X), V(uvs, r, b.Y), U(uvs, r, b.X), V(uvs, r, b.Y), col);
        }
    }

    static float U(Rect uvs, Rect r, float x) => uvs.x + (x - r.x) / r.width * uvs.width;
    static float V(Rect uvs, Rect r, float y) => 1f - (uvs.y + (y - r.y) / r.height * uvs.height);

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
        var d = new Vector2(b.X / b.W - a.X / a.W, (b.Y / b.W - a.Y / a.W)) * new Vector2(passViewport.Width / 2f, passViewport.Height / 2f);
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
        lay.lastFrame = frameNo;
        if (lay.pieces.Count == 0) return;

        // raster pixels (y down from the block's top-left) to local units, then to world
        float blockTop = rect.yMax - lay.offsetY / ps;
        var toLocal = Matrix4x4.CreateScale(1f / ps, -1f / ps, 1f) * Matrix4x4.CreateTranslation(rect.x, blockTop, 0f) * m;
        for (int i = 0; i < lay.pieces.Count; i++)
        {
            var p = lay.pieces[i];
            var tint = t.tint;
            var col = p.hasColor
                ? new Velt.Engine.Color(p.color.r * tint.r, p.color.g * tint.g, p.color.b * tint.b, p.color.a * tint.a * t.inheritedAlpha)
                : c;
            var xc = ToXna(col);
            glyphs.Transform = p.italic
                ? new Matrix4x4(1, 0, 0, 0, -0.2f, 1, 0, 0, 0, 0, 1, 0, 0.2f * p.baseline, 0, 0, 1) * toLocal
                : toLocal;
            var pos = new XVector2(p.x, p.y);
            p.font.DrawText(glyphs, p.text, pos, xc);
            if (p.bold) p.font.DrawText(glyphs, p.text, new XVector2(p.x + p.boldOffset, p.y), xc);
        }
    }

    int frameNo;
}

/// <summary>
/// A text laid out for drawing: its styled runs cut into pieces (words, spaces, single CJK
/// characters), wrapped to the rectangle's width and aligned. Made again only when the text, its
/// style, its rectangle, its scale on screen or the language change.
/// </summary>
public sealed class TextLayout
{
    public struct Piece
    {
        public SpriteFontBase font;
        public string text;
        public float x, y, width, baseline, boldOffset;
        public bool bold, italic, hasColor;
        public Velt.Engine.Color color;
        public int line;
    }

    public readonly List<Piece> pieces = new();
    public float offsetY;
    public int lastFrame;
    ulong key;
    readonly List<Piece> raw = new();
    readonly List<float> lineHeights = new();
    readonly List<float> lineWidths = new();
    readonly List<float> lineAscents = new();

    static bool IsCjk(char ch) =>
        (ch >= 0x3040 && ch <= 0x30FF) || (ch >= 0x3400 && ch <= 0x9FFF) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFFEF) || (ch >= 0x3000 && ch <= 0x303F);

    public void Update(FontLibrary fonts, Text t, string language, float ps, Rect rect)
    {
        var h = FrameHash.Start();
        h.Add(t.text); h.Add(t.font); h.Add(t.fontSize); h.Add((int)t.fontStyle); h.Add((int)t.alignment);
        h.Add(t.lineSpacing); h.Add(t.richText); h.Add(language); h.Add(ps); h.Add(rect.width); h.Add(rect.height);
        if (h.Value == key && pieces.Count > 0) return;
        key = h.Value;
        Build(fonts, t, language, ps, rect);
    }

    void Build(FontLibrary fonts, Text t, string language, float ps, Rect rect)
    {
        pieces.Clear();
        raw.Clear();
        var plain = t.plainText;
        var runs = t.runs;
        bool baseBold = t.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool baseItalic = t.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        float extra = 0f;
        foreach (var run in runs)
        {
            int size = run.size > 0 ? run.size : t.fontSize;
            var font = fonts.Get(language, t.font == "default" ? null : t.font, size * ps, out extra);
            if (font == null) return;
            int i = run.start, end = run.start + run.length;
            while (i < end)
            {
                int j = i;
                char ch = plain[i];
                if (ch == '\n') j = i + 1;
                else if (ch == ' ' || ch == '\t') { while (j < end && (plain[j] == ' ' || plain[j] == '\t')) j++; }
                else if (IsCjk(ch)) { j = i + 1; while (j < end && "、。，．！？）」』】〕ー".IndexOf(plain[j]) >= 0) j++; }
                else { while (j < end && plain[j] != ' ' && plain[j] != '\t' && plain[j] != '\n' && !IsCjk(plain[j])) j++; }
                var s = plain.Substring(i, j - i);
                raw.Add(new Piece
                {
                    font = font,
                    text = s,
                    width = s == "\n" ? 0f : font.MeasureString(s).X,
                    bold = run.bold || baseBold,
                    italic = run.italic || baseItalic,
                    hasColor = run.hasColor,
                    color = run.color,
                    boldOffset = MathF.Max(1f, size * ps / 28f),
                });
                i = j;
            }
        }

        // wrap to the rectangle's width (in raster pixels)
        float maxW = rect.width * ps;
        lineHeights.Clear(); lineWidths.Clear(); lineAscents.Clear();
        float x = 0f, lineH = 0f;
        int line = 0;
        void EndLine(float width)
        {
            lineWidths.Add(width);
            lineHeights.Add(lineH);
            line++;
            x = 0f;
            lineH = 0f;
        }
        for (int k = 0; k < raw.Count; k++)
        {
            var p = raw[k];
            float ph = p.font.LineHeight;
            if (p.text == "\n") { lineH = MathF.Max(lineH, ph); EndLine(TrimmedWidth(line)); continue; }
            bool space = p.text[0] == ' ' || p.text[0] == '\t';
            if (!space && x > 0f && maxW > 0f && x + p.width > maxW + 0.5f) EndLine(TrimmedWidth(line));
            if (space && x == 0f && line > 0 && k > 0 && raw[k - 1].text != "\n") continue;   // no space at the start of a wrapped line
            p.x = x;
            p.line = line;
            x += p.width;
            lineH = MathF.Max(lineH, ph);
            pieces.Add(p);
        }
        if (x > 0f || lineH > 0f || lineWidths.Count == 0) EndLine(TrimmedWidth(line));

        // lines: height times the text's spacing plus the language's extra spacing
        float y = 0f;
        var tops = new float[lineHeights.Count];
        for (int l = 0; l < lineHeights.Count; l++)
        {
            tops[l] = y;
            y += lineHeights[l] * t.lineSpacing + extra * t.fontSize * ps;
        }
        float blockH = lineHeights.Count > 0 ? y - (lineHeights[^1] * t.lineSpacing + extra * t.fontSize * ps) + lineHeights[^1] : 0f;
        float boxH = rect.height * ps;
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        offsetY = row == 0 ? 0f : row == 1 ? (boxH - blockH) / 2f : boxH - blockH;
        for (int k = 0; k < pieces.Count; k++)
        {
            var p = pieces[k];
            float lw = lineWidths[p.line];
            float dx = col == 0 ? 0f : col == 1 ? (maxW - lw) / 2f : maxW - lw;
            p.x += dx;
            p.y = tops[p.line] + (lineHeights[p.line] - p.font.LineHeight);
            p.baseline = tops[p.line] + lineHeights[p.line];
            pieces[k] = p;
        }
    }

    float TrimmedWidth(int line)
    {
        float w = 0f;
        for (int k = pieces.Count - 1; k >= 0 && pieces[k].line == line; k--)
        {
            var p = pieces[k];
            bool space = p.text[0] == ' ' || p.text[0] == '\t';
            if (space && w == 0f) continue;
            w = MathF.Max(w, p.x + p.width);
        }
        return w;
    }
}
