using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Art;
using Velt.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Draws a world: every enabled camera by depth (clear, then its sprites back to front), then the
/// interface canvases, into a screen-sized picture that is copied to the window. <see cref="Prepare"/>
/// gathers the frame and says whether it differs from the last one drawn.
/// </summary>
public sealed partial class WindowRenderer : IRenderer, IDisposable
{
    readonly GraphicsDevice gd;
    readonly Session session;
    readonly QuadBatch batch;
    readonly SpriteBatch sb;
    readonly BlurChain blur;
    readonly List<Camera> cameras = new();
    RenderTarget2D scene;
    ulong lastHash;
    bool havePrepared;
    bool sceneJustLoaded;
    int framesSinceLoad;

    public TextureStore Textures { get; }
    public FontLibrary Fonts { get; }
    /// <summary>Set before a draw: the drawn picture is written there as PNG, then this is cleared.</summary>
    public string ScreenshotPath;
    public int DrawCalls => batch.DrawCalls;

    public WindowRenderer(GraphicsDevice gd, Session session)
    {
        this.gd = gd;
        this.session = session;
        batch = new QuadBatch(gd);
        sb = new SpriteBatch(gd);
        blur = new BlurChain(gd);
        Textures = new TextureStore(gd, session.Art, ArtLibrary.ScaleFor(gd.PresentationParameters.BackBufferHeight));
        Fonts = new FontLibrary(session.World.Localization.Fonts);
        InitParts();
    }

    partial void InitParts();

    /// <summary>A scene is about to be built or was just loaded: what it asks for from now on is kept.</summary>
    public void OnSceneLoaded()
    {
        Textures.BeginScene();
        sceneJustLoaded = true;
        framesSinceLoad = 0;
    }

    void EnsureTarget(int w, int h)
    {
        if (scene != null && scene.Width == w && scene.Height == h) return;
        scene?.Dispose();
        scene = new RenderTarget2D(gd, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    /// <summary>Gathers what the frame draws; true when it differs from the last prepared frame.</summary>
    public bool Prepare(World w)
    {
        var prev = World.Current;
        World.Current = w;
        try
        {
            Textures.SetScale(ArtLibrary.ScaleFor(w.screenHeight));
            var h = FrameHash.Start();
            h.Add(w.screenWidth); h.Add(w.screenHeight);
            Camera.GetAllCameras(w, cameras);
            foreach (var c in cameras)
            {
                h.Add(c.transform.localToWorldMatrix);
                h.Add(c.orthographic); h.Add(c.orthographicSize); h.Add(c.fieldOfView);
                h.Add(c.nearClipPlane); h.Add(c.farClipPlane); h.Add(c.cullingMask);
                h.Add((int)c.clearFlags); h.Add(c.backgroundColor);
                h.Add(c.rect.x); h.Add(c.rect.y); h.Add(c.rect.width); h.Add(c.rect.height);
            }
            Gather(w, ref h);
            bool changed = !havePrepared || h.Value != lastHash;
            lastHash = h.Value;
            havePrepared = true;
            return changed;
        }
        finally { World.Current = prev ?? w; }
    }

    public void Render(World w)
    {
        if (!havePrepared) Prepare(w);
        Draw(w);
    }

    /// <summary>Draws the last prepared frame.</summary>
    public void Draw(World w)
    {
        var prev = World.Current;
        World.Current = w;
        try
        {
            batch.ResetStats();
            int sw = gd.PresentationParameters.BackBufferWidth, sh = gd.PresentationParameters.BackBufferHeight;
            EnsureTarget(sw, sh);
            gd.SetRenderTarget(scene);
            gd.Clear(XColor.Black);
            DrawCameras(w, sw, sh);
            DrawCanvases(w, sw, sh);
            gd.SetRenderTarget(null);
            gd.Viewport = new Viewport(0, 0, sw, sh);
            sb.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            sb.Draw(scene, new Microsoft.Xna.Framework.Rectangle(0, 0, sw, sh), XColor.White);
            sb.End();
            if (ScreenshotPath != null)
            {
                Screenshot.Save(scene, ScreenshotPath);
                Log.Info($"screenshot written to {ScreenshotPath}");
                ScreenshotPath = null;
            }
            if (sceneJustLoaded && ++framesSinceLoad >= 2)
            {
                sceneJustLoaded = false;
                int n = Textures.ReleaseUnused();
                if (n > 0) Log.Debug($"released {n} textures the new scene does not use");
            }
        }
        finally { World.Current = prev ?? w; }
    }

    void DrawCameras(World w, int sw, int sh)
    {
        foreach (var cam in cameras)
        {
            var r = cam.rect;
            var px = Host.ScreenSpace.ToBufferRect(r.x * sw, r.y * sh, r.width * sw, r.height * sh, sh);
            px = Microsoft.Xna.Framework.Rectangle.Intersect(px, new Microsoft.Xna.Framework.Rectangle(0, 0, sw, sh));
            if (px.Width <= 0 || px.Height <= 0) continue;
            gd.Viewport = new Viewport(px.X, px.Y, px.Width, px.Height);
            if (cam.clearFlags == CameraClearFlags.SolidColor || cam.clearFlags == CameraClearFlags.Skybox)
                ClearViewport(px, ToXna(cam.backgroundColor, opaque: true));
            DrawCamera(w, cam, px);
        }
        gd.Viewport = new Viewport(0, 0, sw, sh);
    }

    void ClearViewport(Microsoft.Xna.Framework.Rectangle px, XColor c)
    {
        // Clear honours the viewport in MonoGame's GL back end only through a scissor; draw a quad instead
        gd.ScissorRectangle = px;
        sb.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        sb.Draw(Textures.White, new Microsoft.Xna.Framework.Rectangle(0, 0, px.Width, px.Height), c);
        sb.End();
    }

    /// <summary>Engine colour to a premultiplied MonoGame colour.</summary>
    public static XColor ToXna(Velt.Engine.Color c, bool opaque = false)
    {
        float a = opaque ? 1f : Math.Clamp(c.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    partial void Gather(World w, ref FrameHash h);
    partial void DrawCamera(World w, Camera cam, Microsoft.Xna.Framework.Rectangle viewport);
    partial void DrawCanvases(World w, int sw, int sh);

    public void Dispose()
    {
        scene?.Dispose();
        blur.Dispose();
        batch.Dispose();
        sb.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
    }
}

/// <summary>Writes a render target as PNG.</summary>
public static class Screenshot
{
    public static Pixels Read(RenderTarget2D rt)
    {
        var px = new Pixels(rt.Width, rt.Height);
        rt.GetData(px.rgba);
        // the picture is opaque on screen whatever alpha the target kept
        for (int i = 3; i < px.rgba.Length; i += 4) px.rgba[i] = 255;
        return px;
    }

    public static void Save(RenderTarget2D rt, string path) => ImageCodec.WritePng(path, Read(rt));
}
