using Microsoft.Xna.Framework.Graphics;
using Velt.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Velt.Desktop.Rendering;

public sealed partial class WindowRenderer
{
    // camera (or screen) matrices of the pass under way
    Matrix4x4 passView, passProj;
    XRect passViewport;
    Camera passCamera;
    TextureVariant passGrade;
    readonly Vector3[] corners = new Vector3[4];

    /// <summary>The effect a material names (by its shader, letter case ignored) and how strong it is.</summary>
    public static SpriteEffect EffectOf(Material m, out float amount)
    {
        amount = 0f;
        if (m == null || m.shader == null) return SpriteEffect.None;
        var s = m.shader;
        if (s.Contains("blur", StringComparison.OrdinalIgnoreCase))
        {
            amount = m.GetFloat("_Size");
            return SpriteEffect.Blur;
        }
        if (s.Contains("dissolve", StringComparison.OrdinalIgnoreCase) || s.Contains("disintegrat", StringComparison.OrdinalIgnoreCase))
        {
            amount = First(m, 0f, DissolveNames);
            return SpriteEffect.Dissolve;
        }
        if (s.Contains("negative", StringComparison.OrdinalIgnoreCase))
        {
            amount = First(m, 1f, NegativeNames);
            return SpriteEffect.Negative;
        }
        if (s.Contains("sepia", StringComparison.OrdinalIgnoreCase))
        {
            amount = First(m, 1f, SepiaNames);
            return SpriteEffect.Sepia;
        }
        return SpriteEffect.None;
    }

    static readonly string[] DissolveNames = { "_Amount", "_DissolveAmount", "_Dissolve", "_Cutoff", "_Level", "_Progress" };
    static readonly string[] NegativeNames = { "_Negative", "_NegativeAmount", "_Amount" };
    static readonly string[] SepiaNames = { "_Amount", "_Sepia" };

    static float First(Material m, float fallback, string[] names)
    {
        foreach (var n in names) if (m.HasProperty(n)) return m.GetFloat(n);
        return fallback;
    }

    // ---- drawing ----------------------------------------------------------------------------------
    partial void DrawCamera(World w, Camera cam, XRect vp) => DrawItems(w.Rendering.GetList(cam), 0, int.MaxValue, cam, vp);

    /// <summary>Items [from, to) of a camera's list; <paramref name="crop"/> narrows the view to a part of it drawn on its own.</summary>
    void DrawItems(RenderList list, int from, int to, Camera cam, XRect vp, Matrix4x4? crop = null)
    {
        to = Math.Min(to, list.Count);
        if (from >= to) return;
        var proj = cam.projectionMatrix;
        if (crop is Matrix4x4 m) proj *= m;
        BeginPass(cam, cam.worldToCameraMatrix, proj, vp);
        for (int i = from; i < to; i++)
        {
            var it = list[i];
            if (it.canvas != null) DrawCanvas(it.canvas);
            else if (it.renderer is SpriteRenderer sr && Shows(sr)) DrawSprite(sr);
        }
        batch.End();
    }

    // ---- still layers -----------------------------------------------------------------------------
    // per screen camera: which runs of its list its kept pictures hold, and the pictures (by run id)
    PixelTargetPool<Camera, RenderTarget2D> stillPictures;
    readonly Dictionary<Camera, StillLayers> stillPlans = new();
    // where each kept picture goes in its camera's viewport
    readonly Dictionary<(Camera, int), XRect> stillRects = new();
    readonly List<Camera> goneCameras = new();
    ulong[] itemHashes = new ulong[64];
    byte[] itemKinds = new byte[64];
    readonly StillLayers.Run[] runs = new StillLayers.Run[StillLayers.MaxRuns];

    /// <summary>Off for comparing pictures and costs with and without kept pictures.</summary>
    public static bool KeepStillLayers = Environment.GetEnvironmentVariable("VELT_NO_STILL_LAYERS") is not { Length: > 0 };

    /// <summary>
    /// A camera onto its part of the screen: cleared with <paramref name="clear"/> when it clears; the
    /// still runs between what moves come from kept pictures (the one at the back opaque over a known
    /// <paramref name="background"/>, the others with their transparency), and only the rest is drawn.
    /// </summary>
    void DrawCameraOnScreen(World w, Camera cam, XRect vp, XColor? clear, XColor? background)
    {
        var list = w.Rendering.GetList(cam);
        int cover = KeepStillLayers ? LastCover(list, cam) : 0;
        if (cover > 0)
        {
            // an opaque sprite hides all behind it: that is neither drawn nor loaded (a room behind its fade cover)
            coverDrawn = true;
            DrawItems(list, cover, int.MaxValue, cam, vp);
            return;
        }
        uncoveredDrawn = true;
        int count = 0;
        if (KeepStillLayers)
        {
            int n = list.Count;
            if (itemHashes.Length < n) { itemHashes = new ulong[n * 2]; itemKinds = new byte[n * 2]; }
            var grid = PixelGrid.For(cam, screenW, screenH);
            for (int i = 0; i < n; i++)
            {
                itemHashes[i] = FrameSignature.OfItem(list[i], grid);
                itemKinds[i] = KindOf(list[i]);
            }
            var h = FrameHash.Start();
            h.Add(FrameSignature.OfCamera(cam));
            h.Add(vp.Width); h.Add(vp.Height); h.Add(screenH);
            h.Add(w.Localization.CurrentLanguageIndex);
            h.Add(background?.PackedValue ?? 1u);
            h.Add(clear.HasValue);
            if (!stillPlans.TryGetValue(cam, out var plan)) stillPlans[cam] = plan = new StillLayers();
            // a frame drawn in several parts plans once; the later parts find the pictures drawn
            if (plan.Frame != frameNo) plan.PlanFrame(frameNo, h.Value, itemHashes.AsSpan(0, n), itemKinds.AsSpan(0, n), background.HasValue);
            else plan.Drawn();
            count = plan.Count;
            plan.Runs.CopyTo(runs, 0);
        }
        int next = 0;
        for (int r = 0; r < count; r++)
        {
            var run = runs[r];
            bool back = run.From == 0 && background.HasValue;
            if (!back && next == 0 && clear is XColor c0) ClearViewport(vp, c0);
            if (run.From > next) DrawItems(list, next, run.From, cam, vp);
            DrawKept(list, cam, vp, run, back ? clear ?? background : null);
            next = run.To;
        }
        if (next == 0 && clear is XColor c) ClearViewport(vp, c);
        DrawItems(list, next, int.MaxValue, cam, vp);
    }

    /// <summary>
    /// One kept run: drawn into its picture first when asked (or when the picture was lost), then copied
    /// into the viewport. A run at the back fills the view over <paramref name="back"/>; any other keeps only
    /// the part of the view its items cover, with their transparency.
    /// </summary>
    void DrawKept(RenderList list, Camera cam, XRect vp, StillLayers.Run run, XColor? back)
    {
        var key = (cam, run.Id);
        bool redraw = run.Redraw || !stillRects.ContainsKey(key);
        XRect rect;
        if (redraw) stillRects[key] = rect = back.HasValue ? new XRect(0, 0, vp.Width, vp.Height) : Bounds(list, run.From, run.To, cam, vp);
        else rect = stillRects[key];
        if (rect.Width <= 0 || rect.Height <= 0) return;   // nothing of the run shows
        var had = stillPictures.Peek(cam, run.Id);
        if (had == null || had.Width != rect.Width || had.Height != rect.Height) redraw = true;
        var pic = stillPictures.Get(cam, run.Id, rect.Width, rect.Height);
        if (redraw)
        {
            target = pic;
            gd.SetRenderTarget(pic);
            var whole = new XRect(0, 0, rect.Width, rect.Height);
            gd.Viewport = new Viewport(whole);
            gd.Clear(back ?? XColor.Transparent);
            // the picture is drawn whole, even in a frame that draws only part of the window
            var raster = batch.Raster;
            batch.Raster = RasterizerState.CullNone;
            DrawItems(list, run.From, run.To, cam, whole, Crop(rect, vp));
            batch.Raster = raster;
            BindWindow();
        }
        gd.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        sb.Begin(SpriteSortMode.Deferred, back.HasValue ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, windowRaster);
        sb.Draw(pic, rect, XColor.White);
        sb.End();
        copies++;
    }

    /// <summary>The pixels of the viewport that items [from, to) may touch.</summary>
    XRect Bounds(RenderList list, int from, int to, Camera cam, XRect vp)
    {
        var viewProj = cam.worldToCameraMatrix * cam.projectionMatrix;
        var all = XRect.Empty;
        for (int i = from; i < to; i++)
        {
            if (list[i].renderer is not SpriteRenderer sr || !Shows(sr)) continue;
            var r = SpriteRect(sr, viewProj, vp);
            if (r.Width > 0) all = all.Width > 0 ? XRect.Union(all, r) : r;
        }
        return all;
    }

    /// <summary>What turns the view's clip space into that of <paramref name="part"/> of the viewport (its own picture).</summary>
    static Matrix4x4 Crop(XRect part, XRect vp)
    {
        float sx = vp.Width / (float)part.Width, sy = vp.Height / (float)part.Height;
        var m = Matrix4x4.Identity;
        m.M11 = sx;
        m.M22 = sy;
        m.M41 = (vp.Width - 2f * part.X) / part.Width - 1f;
        m.M42 = 1f - sy + 2f * part.Y / part.Height;
        return m;
    }

    /// <summary>
    /// How an item may go into a kept picture: not at all when it reads what is behind it (blur), shows
    /// another camera or is a canvas; a dissolve only at the back (its blending needs what is behind).
    /// </summary>
    byte KindOf(in RenderItem it)
    {
        if (it.canvas != null) return StillLayers.NotKept;
        if (it.renderer is not SpriteRenderer sr) return StillLayers.Anywhere;
        if (displayPictures.Count > 0 && displayPictures.ContainsKey(sr)) return StillLayers.NotKept;
        if (!Shows(sr)) return StillLayers.Anywhere;
        return EffectOf(sr.sharedMaterial, out _) switch
        {
            SpriteEffect.Blur => StillLayers.NotKept,
            SpriteEffect.Dissolve => StillLayers.BackOnly,
            _ => StillLayers.Anywhere,
        };
    }

    /// <summary>Whether a sprite leaves a mark: one with no opacity draws nothing in any of the effects.</summary>
    static bool Shows(SpriteRenderer sr) => sr.color.a > 0f;

    /// <summary>The last item of the list that hides the whole view behind it (an opaque sprite over all of it), or 0.</summary>
    int LastCover(RenderList list, Camera cam)
    {
        if (list.Count < 2) return 0;
        var viewProj = cam.worldToCameraMatrix * cam.projectionMatrix;
        for (int i = list.Count - 1; i > 0; i--)
            if (list[i].renderer is SpriteRenderer sr && Covers(sr, viewProj)) return i;
        return 0;
    }

    bool Covers(SpriteRenderer sr, in Matrix4x4 viewProj)
    {
        if (sr.color.a < 1f || sr.sprite == null) return false;
        if (displayPictures.Count > 0 && displayPictures.ContainsKey(sr)) return false;
        if (EffectOf(sr.sharedMaterial, out _) != SpriteEffect.None) return false;
        if (!Textures.IsOpaque(sr.sprite.textureKey)) return false;
        sr.GetWorldCorners(corners);   // bl, tl, tr, br: a convex quad
        Span<Vector2> q = stackalloc Vector2[4];
        for (int k = 0; k < 4; k++)
        {
            var p = Vector4.Transform(new Vector4(corners[k], 1f), viewProj);
            if (p.W <= 1e-6f) return false;
            float z = p.Z / p.W;
            if (z < 0f || z > 1f) return false;
            q[k] = new Vector2(p.X / p.W, p.Y / p.W);
        }
        // every corner of the view inside the quad, on the same side of all four edges
        for (int cy = -1; cy <= 1; cy += 2)
        for (int cx = -1; cx <= 1; cx += 2)
        {
            var c = new Vector2(cx, cy);
            int sign = 0;
            for (int k = 0; k < 4; k++)
            {
                var a = q[k];
                var b = q[(k + 1) & 3];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                int sg = cross > 0 ? 1 : cross < 0 ? -1 : 0;
                if (sg == 0) return false;
                if (sign == 0) sign = sg;
                else if (sg != sign) return false;
            }
        }
        return true;
    }

    /// <summary>Whether any camera draws a blurring sprite this frame (it reads back what is behind it).</summary>
    bool HasBlur(World w)
    {
        for (int c = 0; c < cameras.Count; c++)
        {
            var list = w.Rendering.GetList(cameras[c]);
            for (int i = 0; i < list.Count; i++)
                if (list[i].renderer is SpriteRenderer sr && EffectOf(sr.sharedMaterial, out _) == SpriteEffect.Blur) return true;
        }
        return false;
    }

    void ForgetGoneCameras()
    {
        goneCameras.Clear();
        foreach (var (cam, plan) in stillPlans) if (cam.IsDestroyed) goneCameras.Add(cam);
        foreach (var cam in goneCameras) stillPlans.Remove(cam);
        foreach (var plan in stillPlans.Values) plan.Reset();
        stillRects.Clear();
    }

    void BeginPass(Camera cam, in Matrix4x4 view, in Matrix4x4 proj, XRect vp)
    {
        passCamera = cam;
        passView = view;
        passProj = proj;
        passViewport = vp;
        passGrade = GradeOf(cam);
        gd.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        batch.Begin(view, proj);
    }

    /// <summary>Camera-wide colour variant (sepia or negative grading), else the normal textures.</summary>
    TextureVariant GradeOf(Camera cam) => GradeMode(cam) switch
    {
        ColorGradingMode.Sepia => TextureVariant.Sepia,
        ColorGradingMode.Negative => TextureVariant.Negative,
        _ => TextureVariant.Normal,
    };

    [ThreadStatic] static List<CameraColorGrading> gradeList;
    static List<CameraColorGrading> grades => gradeList ??= new();

    /// <summary>The grade of the camera's first enabled grading component (None without one).</summary>
    public static ColorGradingMode GradeMode(Camera cam)
    {
        if (cam == null) return ColorGradingMode.None;
        cam.gameObject.GetComponents(grades);
        foreach (var g in grades)
            if (g.enabled && g.mode != ColorGradingMode.None) return g.mode;
        return ColorGradingMode.None;
    }

    void DrawSprite(SpriteRenderer sr)
    {
        if (displayPictures.Count > 0 && displayPictures.TryGetValue(sr, out var pic)) { DrawDisplay(sr, pic.tex, pic.sampler, pic.crop); return; }
        var sp = sr.sprite;
        var fx = EffectOf(sr.sharedMaterial, out float amount);
        if (fx == SpriteEffect.Blur) { DrawBlur(sr, amount); return; }
        var variant = fx == SpriteEffect.Sepia && amount >= 0.5f ? TextureVariant.Sepia : passGrade;
        var tex = Textures.Get(sp.textureKey, variant, out var map);
        // a picture not there yet may come later without the sprite changing: that frame is drawn whole
        if (tex == null) { DrawWhole = true; return; }

        sr.GetWorldCorners(corners);   // bl, tl, tr, br
        var uv = sp.uvRect;
        float u0 = uv.x, u1 = uv.xMax;
        // texture rows run top to bottom; the sprite's rect has its origin at the bottom
        float v0 = 1f - uv.y, v1 = 1f - uv.yMax;
        if (sr.flipX) (u0, u1) = (u1, u0);
        if (sr.flipY) (v0, v1) = (v1, v0);
        var c = sr.color;

        switch (fx)
        {
            case SpriteEffect.Dissolve:
                DrawDissolve(sr, sp.textureKey, amount, u0, v0, u1, v1, c);
                return;
            case SpriteEffect.Negative when amount > 0f && passGrade == TextureVariant.Normal:
            {
                float n = Math.Clamp(amount, 0f, 1f);
                var neg = Textures.Get(sp.textureKey, TextureVariant.Negative);
                // (1 - n) of the picture, then n of its negative added on top
                batch.Quad(tex, corners[0], corners[3], corners[2], corners[1], map.U(u0), map.V(v0), map.U(u1), map.V(v1), Scaled(c, 1f - n));
                if (neg != null && n > 0f)
                    batch.Quad(neg, corners[0], corners[3], corners[2], corners[1], u0, v0, u1, v1, AddColor(c, n), QuadMode.Add);
                return;
            }
        }
        batch.Quad(tex, corners[0], corners[3], corners[2], corners[1], map.U(u0), map.V(v0), map.U(u1), map.V(v1), ToXna(c));
    }

    /// <summary>A sprite showing a camera's picture: the picture's middle 1 / crop over the sprite's corners.</summary>
    void DrawDisplay(SpriteRenderer sr, Texture2D tex, SamplerState sampler, Vector2 crop)
    {
        sr.GetWorldCorners(corners);   // bl, tl, tr, br
        float cu = (1f - 1f / crop.X) * 0.5f, cv = (1f - 1f / crop.Y) * 0.5f;
        // texture rows run top to bottom
        batch.Quad(tex, corners[0], corners[3], corners[2], corners[1], cu, 1f - cv, 1f - cu, cv, ToXna(sr.color), QuadMode.Alpha, sampler);
    }

    /// <summary>Premultiplied tint with its colour scaled by <paramref name="k"/> but full coverage.</summary>
    static XColor Scaled(Velt.Engine.Color c, float k)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0, 1) * a * k, Math.Clamp(c.g, 0, 1) * a * k, Math.Clamp(c.b, 0, 1) * a * k, a);
    }

    static XColor AddColor(Velt.Engine.Color c, float k)
    {
        float a = Math.Clamp(c.a, 0f, 1f) * k;
        return new XColor(Math.Clamp(c.r, 0, 1) * a, Math.Clamp(c.g, 0, 1) * a, Math.Clamp(c.b, 0, 1) * a, 0f);
    }

    void DrawDissolve(SpriteRenderer sr, string key, float amount, float u0, float v0, float u1, float v1, Velt.Engine.Color c)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount >= 1f) return;
        var m = sr.sharedMaterial;
        var tex = Textures.Get(key, TextureVariant.Dissolve);
        var edge = Textures.Get(key, TextureVariant.DissolveEdge);
        if (tex == null) return;
        float width = m.HasProperty("_EdgeWidth") ? m.GetFloat("_EdgeWidth") : 0.06f;
        var edgeColor = m.HasProperty("_EdgeColor") ? m.GetColor("_EdgeColor") : new Velt.Engine.Color(1f, 0.62f, 0.25f, 1f);
        float alpha = Math.Clamp(c.a, 0f, 1f);
        var factor = new XColor(alpha, alpha, alpha, alpha);
        // straight colour: the tint's colour multiplies, its alpha blends through the blend factor
        var tint = new XColor(Math.Clamp(c.r, 0, 1), Math.Clamp(c.g, 0, 1), Math.Clamp(c.b, 0, 1), 1f);
        int reference = (int)(amount * 255f);
        if (edge != null && amount > 0f && width > 0f)
        {
            var ec = new XColor(Math.Clamp(edgeColor.r, 0, 1), Math.Clamp(edgeColor.g, 0, 1), Math.Clamp(edgeColor.b, 0, 1), 1f);
            int edgeRef = Math.Max(0, (int)((amount - width) * 255f));
            batch.Quad(edge, corners[0], corners[3], corners[2], corners[1], u0, v0, u1, v1, ec, QuadMode.AlphaTest, null, edgeRef, factor);
        }
        batch.Quad(tex, corners[0], corners[3], corners[2], corners[1], u0, v0, u1, v1, tint, QuadMode.AlphaTest, null, reference, factor);
    }

    /// <summary>Pixels of blur for a "_Size" value at the current screen height.</summary>
    public static float BlurRadius(float size, int screenHeight) => MathF.Max(0f, size) * 5f * screenHeight / 1080f;

    void DrawBlur(SpriteRenderer sr, float size)
    {
        float levels = BlurChain.LevelsFor(BlurRadius(size, (target ?? scene).Height));
        sr.GetWorldCorners(corners);
        var c = sr.color;
        batch.End();
        var src = target ?? scene;
        var (lower, upper, mix) = blur.Run(src, levels);
        gd.SetRenderTarget(src);
        batch.Begin(passView, passProj);
        gd.Viewport = new Viewport(passViewport.X, passViewport.Y, passViewport.Width, passViewport.Height);
        // screen-space texture coordinates of the corners, so the blurred picture lines up with what is behind
        Span<float> u = stackalloc float[4];
        Span<float> v = stackalloc float[4];
        var vp = passView * passProj;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector4.Transform(new Vector4(corners[i], 1f), vp);
            float iw = MathF.Abs(p.W) < 1e-6f ? 1e6f : 1f / p.W;
            float nx = p.X * iw, ny = p.Y * iw;
            u[i] = (passViewport.X + (nx + 1f) * 0.5f * passViewport.Width) / src.Width;
            v[i] = (passViewport.Y + (1f - ny) * 0.5f * passViewport.Height) / src.Height;
        }
        if (lower != null) BlurQuad(lower, u, v, ToXna(c));
        if (upper != null && mix > 0f) BlurQuad(upper, u, v, ToXna(c.WithAlpha(c.a * mix)));
    }

    void BlurQuad(Texture2D t, Span<float> u, Span<float> v, XColor color)
    {
        // corners are bl, tl, tr, br; each vertex keeps its own projected coordinates
        batch.QuadUV(t, corners[0], corners[3], corners[2], corners[1], u[0], v[0], u[3], v[3], u[2], v[2], u[1], v[1], color);
        batch.Flush();
    }
}
