using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Art;
using Velt.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Draws a world: every enabled camera by depth (clear, then its sprites back to front), then the
/// interface canvases, straight into the window (or, in frames that blur, into a screen-sized picture
/// copied to the window). Each screen camera's still items at the back are kept in a picture of
/// their own and copied under what moves. <see cref="Prepare"/> gathers the frame and says whether
/// it differs from the last one drawn.
/// </summary>
public sealed partial class WindowRenderer : IDisposable
{
    readonly GraphicsDevice gd;
    readonly Session session;
    readonly QuadBatch batch;
    readonly SpriteBatch sb;
    readonly BlurChain blur;
    readonly List<Camera> cameras = new();
    // the screen-sized picture, made only for frames that blur; else null and the window is drawn into
    RenderTarget2D scene;
    /// <summary>Where this frame's cameras draw: the screen-sized picture, or null for the window itself.</summary>
    RenderTarget2D screen;
    int screenW, screenH;

    /// <summary>Off to draw every frame through the screen-sized picture (for comparing).</summary>
    public static bool DrawToWindow = Environment.GetEnvironmentVariable("VELT_VIA_PICTURE") is not { Length: > 0 };
    // what the last prepared and the last drawn frames show; the steady hashes leave out ambient motion
    ulong preparedHash, preparedSteady, drawnHash, drawnSteady;
    bool havePrepared, haveDrawn;
    bool sceneJustLoaded;
    int framesSinceLoad;

    public TextureStore Textures { get; }
    public FontLibrary Fonts { get; }
    /// <summary>Set before a draw: the drawn picture is written there as PNG, then this is cleared.</summary>
    public string ScreenshotPath;
    public int DrawCalls => batch.DrawCalls + copies;
    int copies;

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

    /// <summary>
    /// A scene was loaded: the sprites of every loaded object (active or not) are kept and the rest
    /// released now, while the screen is covered, then what the new scene shows is read on worker
    /// threads and what it shows later drawn into the art cache; after the next frames whatever else
    /// no longer drew is released too.
    /// </summary>
    public void OnSceneLoaded(World w)
    {
        DrawWhole = true;
        using (new CurrentWorld(w)) Textures.Usage.MarkScene(w);
        int freed = Textures.ReleaseUnused();
        int ahead = Textures.Prepare(Textures.Usage.Shown);
        // what the scene shows later (close-ups, things found) is drawn into the cache meanwhile
        Textures.WarmCache(Textures.Usage.Hidden);
        if (freed > 0 || ahead > 0) Log.Debug($"scene load: released {freed} textures, reading {ahead} ahead");
        ForgetGoneCameras();
        sceneJustLoaded = true;
        framesSinceLoad = 0;
        loadedScene = w.ActiveScene?.name;
        // and, behind those, what the next room names, so that its door opens onto a filled cache
        nextRoomKeys.Clear();
        if (w.SceneSource is Velt.Engine.Content.YamlContent content && NextRoomArt.After(content.SceneList, loadedScene) is { } next)
            nextRoom = Task.Run(() => NextRoomArt.Named(content, next));
    }

    readonly List<string> unread = new();

    /// <summary>
    /// Pictures of the screen's panels that show for the first time in this frame (a menu opening) are
    /// read side by side on workers, rather than one after another as the drawing comes to them. Only the
    /// panels over everything: what the cameras show may lie behind a cover and not be drawn at all.
    /// </summary>
    void ReadNewPicturesTogether(World w)
    {
        unread.Clear();
        var overlays = w.Rendering.OverlayCanvases;
        for (int i = 0; i < overlays.Count; i++) AddUnread(overlays[i]);
        if (unread.Count > 1) Textures.ReadAhead(unread);
    }

    void AddUnread(Canvas canvas)
    {
        var gs = canvas.Graphics;
        for (int i = 0; i < gs.Count; i++)
            if (gs[i] is Image { sprite: { } sp } im && !im.IsDestroyed && im.isActiveAndEnabled && im.drawColor.a > 0f && Textures.Unread(sp.textureKey))
                unread.Add(sp.textureKey);
    }

    /// <summary>The pictures the next room names, being read from its files on a worker; then handed to the cache warmer a few a frame.</summary>
    Task<List<string>> nextRoom;
    readonly Queue<string> nextRoomKeys = new();
    readonly List<string> keyChunk = new();
    const int NextRoomKeysPerFrame = 8;

    void WarmNextRoom()
    {
        if (nextRoom is { IsCompleted: true } t)
        {
            nextRoom = null;
            if (t.IsCompletedSuccessfully) foreach (var k in t.Result) nextRoomKeys.Enqueue(k);
        }
        if (nextRoomKeys.Count == 0) return;
        keyChunk.Clear();
        while (keyChunk.Count < NextRoomKeysPerFrame && nextRoomKeys.Count > 0) keyChunk.Add(nextRoomKeys.Dequeue());
        Textures.WarmCache(keyChunk);
    }

    string loadedScene;

    /// <summary>The sprites the scene expected next shows, being worked out from its file on a worker.</summary>
    Task<List<string>> expected;

    /// <summary>
    /// A scene is expected to load (its cover is going up): what it shows is worked out from its file and
    /// read on workers, and its textures made in the covered frames before and after the load.
    /// </summary>
    public void OnSceneExpected(World w, string sceneName)
    {
        if (w.SceneSource is not Velt.Engine.Content.YamlContent content) return;
        expected = Task.Run(() => Velt.Engine.Content.SceneArt.ShownSprites(content, sceneName));
    }

    /// <summary>Nothing is left to make ready for an expected scene: its pictures are worked out and their textures made.</summary>
    public bool Prepared => expected == null && Textures.QueuedUploads == 0;

    /// <summary>Whether the last frame drawn showed only a cover over every camera's view (nothing behind it was drawn).</summary>
    public bool Covered { get; private set; }
    // set while drawing when a camera's view is wholly behind an opaque cover
    bool coverDrawn, uncoveredDrawn;
    /// <summary>Time a covered frame may spend making textures of pictures read ahead; a visible one, while a fade runs, less.</summary>
    const double UploadBudgetMs = 6, VisibleUploadBudgetMs = 2;

    /// <summary>Work for the frames of a change: start reading what the expected scene shows, make a few textures (small ones only while the screen is not covered).</summary>
    void UseCover()
    {
        WarmNextRoom();
        if (expected is { IsCompleted: true } t)
        {
            expected = null;
            if (t.IsCompletedSuccessfully)
            {
                int n = Textures.Prepare(t.Result);
                Log.Debug($"scene expected: {t.Result.Count} pictures shown, reading {n} ahead");
            }
        }
        // the window's first picture waits for nothing that comes after it
        if (Textures.QueuedUploads == 0 || frameNo <= 1) return;
        if (Covered) Textures.UploadReady(UploadBudgetMs);
        else Textures.UploadReady(VisibleUploadBudgetMs, atLeastOne: false);
    }

    /// <summary>What the window holds on the GPU: textures of the art (variants counted) and off-screen pictures.</summary>
    public readonly record struct GpuMemory(int Textures, long TextureBytes, int Pictures, long PictureBytes);

    public GpuMemory Memory
    {
        get
        {
            int pictures = 0;
            long bytes = 0;
            void Add(RenderTarget2D rt) { if (rt != null && !rt.IsDisposed) { pictures++; bytes += 4L * rt.Width * rt.Height; } }
            Add(scene);
            pixelTargets?.ForEach(Add);
            stillPictures?.ForEach(Add);
            blur.ForEach(Add);
            return new GpuMemory(Textures.Alive, Textures.Bytes, pictures, bytes);
        }
    }

    /// <summary>One line for the log: the scene and what the window holds for it.</summary>
    public string MemoryLine()
    {
        var m = Memory;
        return $"gpu: scene={loadedScene} textures={m.Textures} texture-mib={m.TextureBytes / 1048576.0:0.0} pictures={m.Pictures} picture-mib={m.PictureBytes / 1048576.0:0.0}";
    }

    void EnsureTarget(int w, int h)
    {
        if (scene != null && scene.Width == w && scene.Height == h) return;
        scene?.Dispose();
        scene = new RenderTarget2D(gd, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    /// <summary>Gathers what the frame draws; true when it differs from the last drawn frame.</summary>
    public bool Prepare(World w)
    {
        using var current = new CurrentWorld(w);
        Textures.SetScale(ArtLibrary.ScaleFor(w.screenHeight));
        Camera.GetAllCameras(w, cameras);
        preparedHash = FrameSignature.Compute(w, cameras, out preparedSteady);
        havePrepared = true;
        return !haveDrawn || preparedHash != drawnHash;
    }

    /// <summary>Since the last drawn frame only what ambient motion moves changed (or nothing did).</summary>
    public bool OnlyAmbienceChanged => haveDrawn && preparedSteady == drawnSteady;

    public void Render(World w)
    {
        if (!havePrepared) Prepare(w);
        Draw(w);
    }

    /// <summary>Draws the last prepared frame.</summary>
    public void Draw(World w)
    {
        using var current = new CurrentWorld(w);
        ReadNewPicturesTogether(w);
        (drawnHash, drawnSteady, haveDrawn) = (preparedHash, preparedSteady, havePrepared);
        batch.ResetStats();
        copies = 0;
        frameNo++;
        int sw = gd.PresentationParameters.BackBufferWidth, sh = gd.PresentationParameters.BackBufferHeight;
        if (sw <= 0 || sh <= 0) return;   // minimised: nothing to draw into
        screenW = sw; screenH = sh;
        // the window is drawn into straight away unless a blur has to read back what is drawn
        bool viaPicture = !DrawToWindow || HasBlur(w);
        if (viaPicture) EnsureTarget(sw, sh);
        else if (scene != null)
        {
            // no blur any more: its pictures go too
            scene.Dispose();
            scene = null;
            blur.Release();
        }
        screen = viaPicture ? scene : null;
        // binding the window again after an off-screen picture must not wipe what it holds
        gd.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        gd.SetRenderTarget(screen);
        if (ChangedParts(w, sw, sh, viaPicture))
        {
            // the window keeps the rest of its last picture: only the changed parts are drawn again
            windowRaster = batch.Raster = Scissored;
            long pixels = 0;
            if (dirty.Parts.Length > 0) coverDrawn = uncoveredDrawn = false;
            foreach (var part in dirty.Parts)
            {
                gd.ScissorRectangle = scissor = part;
                // the part starts black, as a whole frame does, so nothing translucent lands on the old picture
                gd.Viewport = new Viewport(0, 0, sw, sh);
                ClearViewport(new Microsoft.Xna.Framework.Rectangle(0, 0, sw, sh), XColor.Black);
                DrawCameras(w, sw, sh);
                DrawCanvases(w, sw, sh);
                pixels += (long)part.Width * part.Height;
            }
            if (dirty.Parts.Length > 0) Covered = coverDrawn && !uncoveredDrawn;
            windowRaster = batch.Raster = RasterizerState.CullNone;
            UseCover();
            LastDrawnPixels = pixels;
        }
        else
        {
            gd.Clear(XColor.Black);
            coverDrawn = uncoveredDrawn = false;
            DrawCameras(w, sw, sh);
            Covered = coverDrawn && !uncoveredDrawn;
            UseCover();
            DrawCanvases(w, sw, sh);
            LastDrawnPixels = (long)sw * sh;
        }
        if (viaPicture)
        {
            gd.SetRenderTarget(null);
            gd.Viewport = new Viewport(0, 0, sw, sh);
            sb.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            sb.Draw(scene, new Microsoft.Xna.Framework.Rectangle(0, 0, sw, sh), XColor.White);
            sb.End();
            copies++;
        }
        if (ScreenshotPath != null)
        {
            ImageCodec.WritePng(ScreenshotPath, viaPicture ? Screenshot.Read(scene) : Screenshot.ReadWindow(gd, sw, sh));
            Log.Info($"screenshot written to {ScreenshotPath}");
            ScreenshotPath = null;
        }
        if (sceneJustLoaded && ++framesSinceLoad >= 2)
        {
            sceneJustLoaded = false;
            int n = Textures.ReleaseUnused(settled: true);
            if (n > 0) Log.Debug($"released {n} textures the new scene does not use");
        }
    }

    /// <summary>Makes a world current while it is drawn; the one before comes back after (or it stays current).</summary>
    readonly struct CurrentWorld : IDisposable
    {
        readonly World prev, world;

        public CurrentWorld(World w)
        {
            prev = World.Current;
            world = w;
            World.Current = w;
        }

        public void Dispose() => World.Current = prev ?? world;
    }

    /// <summary>The picture being drawn into (the screen-sized one, a camera's small pixel-art one, or null: the window).</summary>
    RenderTarget2D target;
    // per pixel-art camera: its small picture (use 0) and its whole-number enlargement (use 1)
    PixelTargetPool<Camera, RenderTarget2D> pixelTargets;
    /// <summary>Sprites that show a camera's picture this frame, with the sampling to draw it by.</summary>
    readonly Dictionary<SpriteRenderer, (Texture2D tex, SamplerState sampler, Vector2 crop)> displayPictures = new();
    readonly Vector3[] displayCorners = new Vector3[4];

    /// <summary>Off-screen pictures the pixel-art cameras hold now.</summary>
    public int PixelTargetsAlive => pixelTargets?.Alive ?? 0;
    /// <summary>Kept pictures of the cameras' still layers alive now.</summary>
    public int StillPicturesAlive => stillPictures?.Alive ?? 0;

    RenderTarget2D MakePixelTarget(int w, int h) =>
        new(gd, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    void DrawCameras(World w, int sw, int sh)
    {
        pixelTargets ??= new PixelTargetPool<Camera, RenderTarget2D>(MakePixelTarget);
        stillPictures ??= new PixelTargetPool<Camera, RenderTarget2D>(MakePixelTarget);
        bool sceneDrawn = false;
        // cameras drawing onto sprites first, so their pictures are ready when the sprites draw
        displayPictures.Clear();
        foreach (var cam in cameras)
        {
            var pix = cam.GetComponent<CameraPixelTarget>();
            if (pix == null || !pix.OnDisplay || FrameSignature.ShowsNothing(cam)) continue;
            var (dw, dh) = DisplaySize(pix.display);
            var (tex, sampler) = RenderPixelPicture(w, cam, pix, dw, dh);
            displayPictures[pix.display] = (tex, sampler, PixelBlit.Crop(pix.stretch));
        }
        foreach (var cam in cameras)
        {
            var pix = cam.GetComponent<CameraPixelTarget>();
            if (pix != null && pix.OnDisplay) continue;
            var px = CameraPixels(cam, sw, sh);
            if (px.Width <= 0 || px.Height <= 0) continue;
            if (pix != null && pix.IsActive) { DrawPixelCamera(w, cam, pix, px); sceneDrawn = true; continue; }
            target = screen;
            gd.Viewport = new Viewport(px.X, px.Y, px.Width, px.Height);
            XColor? clear = cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox ? ToXna(cam.backgroundColor, opaque: true) : null;
            // the first camera over the cleared screen has a known background too
            DrawCameraOnScreen(w, cam, px, clear, clear ?? (sceneDrawn ? null : XColor.Black));
            sceneDrawn = true;
        }
        pixelTargets.EndFrame();
        stillPictures.EndFrame();
        target = screen;
        gd.Viewport = new Viewport(0, 0, sw, sh);
    }

    /// <summary>A display sprite's size on the screen in pixels, as the main camera shows it.</summary>
    (int w, int h) DisplaySize(SpriteRenderer sr)
    {
        var main = Camera.main;
        if (main == null || sr.sprite == null) return (1, 1);
        sr.GetWorldCorners(displayCorners);   // bl, tl, tr, br
        var bl = main.WorldToScreenPoint(displayCorners[0]);
        var tl = main.WorldToScreenPoint(displayCorners[1]);
        var tr = main.WorldToScreenPoint(displayCorners[2]);
        return ((int)MathF.Round(Vector3.Distance(tl, tr)), (int)MathF.Round(Vector3.Distance(bl, tl)));
    }

    /// <summary>
    /// Draws a camera into its small picture and, for sharp-bilinear, enlarges that by whole pixels
    /// toward a <paramref name="destW"/> x <paramref name="destH"/> area (the one extra pass);
    /// returns what to draw and how to sample it. Leaves the screen picture bound.
    /// </summary>
    (Texture2D tex, SamplerState sampler) RenderPixelPicture(World w, Camera cam, CameraPixelTarget pix, int destW, int destH)
    {
        int pw = Math.Min(pix.width, 4096), ph = Math.Min(pix.height, 4096);
        var small = pixelTargets.Get(cam, 0, pw, ph);
        target = small;
        gd.SetRenderTarget(small);
        var full = new Microsoft.Xna.Framework.Rectangle(0, 0, pw, ph);
        gd.Viewport = new Viewport(full);
        gd.Clear(cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox ? ToXna(cam.backgroundColor, opaque: true) : XColor.Transparent);
        DrawCamera(w, cam, full);

        Texture2D tex = small;
        var sampler = pix.upscale == PixelUpscale.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        var crop = PixelBlit.Crop(pix.stretch);
        var (uw, uh) = PixelBlit.Enlargement(pix.upscale, pw, ph, (int)(destW * crop.X), (int)(destH * crop.Y));
        if (uw > 0)
        {
            var big = pixelTargets.Get(cam, 1, uw, uh);
            gd.SetRenderTarget(big);
            gd.Viewport = new Viewport(0, 0, uw, uh);
            sb.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            sb.Draw(small, new Microsoft.Xna.Framework.Rectangle(0, 0, uw, uh), XColor.White);
            sb.End();
            tex = big;
            sampler = SamplerState.LinearClamp;
        }
        BindWindow();
        return (tex, sampler);
    }

    /// <summary>A camera drawn into a small picture, then enlarged onto its part of the screen.</summary>
    void DrawPixelCamera(World w, Camera cam, CameraPixelTarget pix, Microsoft.Xna.Framework.Rectangle px)
    {
        var (tex, sampler) = RenderPixelPicture(w, cam, pix, px.Width, px.Height);
        // the whole picture centred on the camera's area, larger by the crop; the viewport clips it
        gd.Viewport = new Viewport(px.X, px.Y, px.Width, px.Height);
        var dest = PixelBlit.Destination(px.Width, px.Height, pix.stretch);
        sb.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, windowRaster);
        sb.Draw(tex, dest, XColor.White);
        sb.End();
        gd.Viewport = new Viewport(0, 0, screenW, screenH);
    }

    /// <summary>Fills the current viewport (a camera's part of the screen) with a colour.</summary>
    void ClearViewport(Microsoft.Xna.Framework.Rectangle px, XColor c)
    {
        sb.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, windowRaster);
        sb.Draw(Textures.White, new Microsoft.Xna.Framework.Rectangle(0, 0, px.Width, px.Height), c);
        sb.End();
    }

    /// <summary>Engine colour to a premultiplied MonoGame colour.</summary>
    public static XColor ToXna(Velt.Engine.Color c, bool opaque = false)
    {
        float a = opaque ? 1f : Math.Clamp(c.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    partial void DrawCamera(World w, Camera cam, Microsoft.Xna.Framework.Rectangle vp);
    partial void DrawCanvases(World w, int sw, int sh);

    public void Dispose()
    {
        scene?.Dispose();
        pixelTargets?.Dispose();
        stillPictures?.Dispose();
        blur.Dispose();
        batch.Dispose();
        sb.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
    }
}
