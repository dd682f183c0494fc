using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// What a frame would draw, as one hash: cameras, the sprites and canvases of their render lists,
/// the overlay canvases, the screen size and the language. Equal hashes mean an equal picture, so
/// a frame whose hash did not change is not drawn again. Anything the window reads when drawing
/// belongs in here.
/// </summary>
public static class FrameSignature
{
    /// <summary>The hash of what <paramref name="cameras"/> (the world's enabled ones, by depth) and the overlay canvases draw.</summary>
    public static ulong Compute(World w, List<Camera> cameras) => Compute(w, cameras, out _);

    /// <summary>
    /// As <see cref="Compute(World, List{Camera})"/>; <paramref name="steady"/> is the same hash leaving out
    /// what ambient motion moves, so a change of the first alone is only ambience.
    /// </summary>
    public static ulong Compute(World w, List<Camera> cameras, out ulong steady)
    {
        var h = FrameHash.Start();
        h.Add(w.screenWidth); h.Add(w.screenHeight);
        h.Add(w.Localization.CurrentLanguageIndex);
        var s = h;
        var rs = w.Rendering;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            ulong ch = OfCamera(cam);
            h.Add(ch); s.Add(ch);
            if (ShowsNothing(cam)) continue;
            var grid = PixelGrid.For(cam, w.screenWidth, w.screenHeight);
            var list = rs.GetList(cam);
            h.Add(list.Count); s.Add(list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var it = list[i];
                if (it.canvas != null) { HashCanvas(it.canvas, ref h, ref s, grid); continue; }
                ulong v = OfItem(it, grid);
                h.Add(v);
                if (!IsAmbient(it.renderer)) s.Add(v);
            }
        }
        var overlays = rs.OverlayCanvases;
        h.Add(overlays.Count); s.Add(overlays.Count);
        var screen = PixelGrid.Screen(w.screenWidth, w.screenHeight);
        for (int i = 0; i < overlays.Count; i++) HashCanvas(overlays[i], ref h, ref s, screen);
        steady = s.Value;
        return h.Value;
    }

    /// <summary>Moved or tinted by an ambient-motion component, on itself or above it.</summary>
    public static bool IsAmbient(Component c) => c != null && c.gameObject.GetComponentInParent<IAmbientMotion>(true) != null;

    /// <summary>A canvas into the whole hash, and into the steady one all but its ambient graphics.</summary>
    static void HashCanvas(Canvas c, ref FrameHash h, ref FrameHash s, in PixelGrid grid)
    {
        h.AddRef(c); s.AddRef(c);
        var gs = c.Graphics;
        h.Add(gs.Count); s.Add(gs.Count);
        for (int i = 0; i < gs.Count; i++)
        {
            ulong v = OfGraphic(gs[i], grid);
            h.Add(v);
            if (!IsAmbient(gs[i])) s.Add(v);
        }
    }

    /// <summary>What a camera's own settings add to its picture (where it looks, how it clears and grades).</summary>
    public static ulong OfCamera(Camera cam)
    {
        var h = FrameHash.Start();
        h.Add(cam.transform.localToWorldMatrix);
        h.Add(cam.orthographic); h.Add(cam.orthographicSize); h.Add(cam.fieldOfView);
        h.Add(cam.nearClipPlane); h.Add(cam.farClipPlane); h.Add(cam.cullingMask); h.Add(cam.depth);
        h.Add((int)cam.clearFlags); h.Add(cam.backgroundColor);
        h.Add(cam.rect.x); h.Add(cam.rect.y); h.Add(cam.rect.width); h.Add(cam.rect.height);
        HashCameraExtras(cam, ref h);
        return h.Value;
    }

    /// <summary>What one item of a camera's render list draws, its place to the quarter pixel of <paramref name="grid"/>.</summary>
    public static ulong OfItem(in RenderItem it, in PixelGrid grid)
    {
        var h = FrameHash.Start();
        if (it.canvas != null) HashCanvas(it.canvas, ref h, grid);
        else if (it.renderer is SpriteRenderer sr) HashSprite(sr, ref h, grid);
        else h.AddRef(it.renderer);
        return h.Value;
    }

    const ulong Invisible = 0x5eed_0000_0000_a1faUL;

    static void HashSprite(SpriteRenderer sr, ref FrameHash h, in PixelGrid grid)
    {
        // a sprite with no opacity draws nothing, wherever it is
        if (sr.color.a <= 0f) { h.Add(Invisible); return; }
        var sp = sr.sprite;
        h.AddRef(sp);
        h.Add(sp.textureKey); h.Add(sp.rect.x); h.Add(sp.rect.y); h.Add(sp.rect.width); h.Add(sp.rect.height);
        // where it lands on the screen, to a quarter pixel, and its tint to the 8 bits drawn: changes
        // finer than that (a slow swell between two frames) show nothing
        Span<Vector3> corners = stackalloc Vector3[4];
        sr.GetWorldCorners(corners);
        grid.Add(ref h, corners);
        PixelGrid.AddColour(ref h, sr.color);
        h.Add(sr.flipX); h.Add(sr.flipY);
        HashMaterial(sr.sharedMaterial, ref h);
    }

    static void HashMaterial(Material m, ref FrameHash h)
    {
        h.AddRef(m);
        if (m == null) return;
        h.Add(m.shader);
        h.Add(m.version);
    }

    static void HashCanvas(Canvas c, ref FrameHash h, in PixelGrid grid)
    {
        h.AddRef(c);
        var gs = c.Graphics;
        h.Add(gs.Count);
        for (int i = 0; i < gs.Count; i++) HashGraphic(gs[i], ref h, grid);
    }

    /// <summary>What one graphic of a canvas draws, its place to the quarter pixel of <paramref name="grid"/>.</summary>
    public static ulong OfGraphic(Graphic g, in PixelGrid grid)
    {
        var h = FrameHash.Start();
        HashGraphic(g, ref h, grid);
        return h.Value;
    }

    static void HashGraphic(Graphic g, ref FrameHash h, in PixelGrid grid)
    {
        h.AddRef(g);
        if (!g.isActiveAndEnabled) return;
        if (g.drawColor.a <= 0f) { h.Add(Invisible); return; }
        var r = g.rectTransform.rect;
        // the layout's size (texts wrap by it), then where its corners land on the screen
        h.Add(r.width); h.Add(r.height);
        Span<Vector3> corners = stackalloc Vector3[4];
        g.rectTransform.GetWorldCorners(corners);
        grid.Add(ref h, corners);
        PixelGrid.AddColour(ref h, g.drawColor);
        switch (g)
        {
            case Image im:
                h.AddRef(im.sprite);
                h.Add((int)im.type); h.Add((int)im.fillMethod); h.Add(im.fillOrigin); h.Add(im.fillClockwise);
                h.Add(im.fillAmount); h.Add(im.preserveAspect);
                break;
            case Text t:
                h.Add(t.text); h.Add(t.font); h.Add(t.fontSize); h.Add((int)t.fontStyle); h.Add((int)t.alignment);
                h.Add(t.lineSpacing); h.Add(t.richText);
                break;
        }
    }

    /// <summary>A camera drawing onto a sprite that no camera shows this frame (a television in a closed close-up): nothing of it is seen.</summary>
    public static bool ShowsNothing(Camera cam)
    {
        var pix = cam.GetComponent<CameraPixelTarget>();
        return pix != null && pix.OnDisplay && !(pix.display.isVisible && pix.display.color.a > 0f);
    }

    static void HashCameraExtras(Camera cam, ref FrameHash h)
    {
        var pix = cam.GetComponent<CameraPixelTarget>();
        h.Add(pix != null && pix.IsActive);
        if (pix != null && pix.IsActive) { h.Add(pix.width); h.Add(pix.height); h.Add((int)pix.upscale); h.Add(pix.stretch); h.Add(pix.OnDisplay); }
        h.Add((int)WindowRenderer.GradeMode(cam));
    }

}
