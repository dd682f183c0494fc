using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Input;
using Velt.Desktop.Rendering;
using Velt.Engine;

namespace Velt.Desktop.Host;

/// <summary>
/// The MonoGame host: the window, one engine frame per game-loop tick at the frame-rate target,
/// drawing only when the picture changed, and a clean exit when the game quits or the window closes.
/// </summary>
public sealed class VeltGame : Microsoft.Xna.Framework.Game
{
    readonly Session session;
    readonly GraphicsDeviceManager gdm;
    readonly FramePacer pacer = new();
    readonly AmbientPacing ambience = new();
    World world;
    WindowRenderer renderer;
    MonoGameInput input;
    WindowScreen screen;
    int frames;
    bool resizing;
    int lastW, lastH;
    double lastDrawTime;

    /// <summary>Exit code for Program: 0, or 1 when a walkthrough failed.</summary>
    public int ExitCode { get; private set; }
    /// <summary>Seconds from process start to the first presented frame.</summary>
    public double FirstFrameSeconds { get; private set; } = -1;
    public int FramesDrawn { get; private set; }
    public int FramesSkipped { get; private set; }


    // before the base constructor opens the window and its GL
    static VeltGame() => SoftwareGl.Configure();

    public VeltGame(Session session, WindowScreen screen) : this(Task.FromResult(session), screen) { }

    static Session Join(Task<Session> building)
    {
        StartTrace.Mark("window-made");
        // rethrows the build's own exception (a content or usage problem), not an aggregate
        var s = building.GetAwaiter().GetResult();
        StartTrace.Mark("session");
        // the world was made on the worker: this thread is where it runs
        World.Current = s.World;
        return s;
    }

    /// <summary>The window for a session being built on a worker: SDL starts meanwhile (the base constructor), then it is waited for.</summary>
    public VeltGame(Task<Session> building, WindowScreen screen)
    {
        session = Join(building);
        this.screen = screen;
        // read while the window opens
        AudioSystem.LoadBankSoon();
        var o = session.Options;
        gdm = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // a player gets the screen chosen last time; a walkthrough the window it asks for, leaving the choice alone
        screen.Start(o.Width, o.Height, o.Fullscreen, session.Script == null ? session.World.Services.Preferences : null);
        screen.ConfigureFirst(gdm);
        screen.Attach(this, gdm);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = Velt.Game.GameInfo.Title;
        Window.ClientSizeChanged += OnResize;
    }

    void OnResize(object sender, EventArgs e)
    {
        if (resizing || gdm.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == gdm.PreferredBackBufferWidth && b.Height == gdm.PreferredBackBufferHeight) return;
        resizing = true;
        gdm.PreferredBackBufferWidth = b.Width;
        gdm.PreferredBackBufferHeight = b.Height;
        gdm.ApplyChanges();
        resizing = false;
    }

    protected override void LoadContent()
    {
        StartTrace.Mark("load-content");
        world = session.World;
        var settings = world.Settings;
        settings.AudioOutput = () => audioOut = Audio.MonoGameAudioOutput.Create(settings.SampleRate);
        // a scene's sounds render while it plays; a walkthrough renders them when played, the same every run
        // (VELT_SOUNDS_OFF_THREAD: a walkthrough as a player hears it, for timing its frames)
        settings.RenderSoundsOffThread = session.Options.PlayFile == null || Environment.GetEnvironmentVariable("VELT_SOUNDS_OFF_THREAD") is { Length: > 0 };
        WindowEvents.Install();
        SyncScreenSize();
        renderer = new WindowRenderer(GraphicsDevice, session);
        StartTrace.Mark("renderer");
        input = new MonoGameInput(
            () => (Window.ClientBounds.Width, Window.ClientBounds.Height, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight),
            () => IsActive);
        world.InputSource = input;
        world.SceneLoaded += _ => { renderer.OnSceneLoaded(world); times.SceneLoaded(); };
        world.SceneLoaded += _ => { framesSinceLoad = 0; collectBeforeLoad = false; };
        world.SceneExpected += name => { renderer.OnSceneExpected(world, name); collectBeforeLoad = true; };
        MemoryTrim.HoldFullCollections();
        if (StatsOn)
        {
            SceneStats.Textures ??= () => (renderer.Textures.Alive, renderer.Textures.Bytes);
            sceneStats = new SceneStats(Console.WriteLine);
            world.SceneLoaded += s => sceneStats.SceneLoaded(s.name);
        }
        startsAtLoading = session.StartsAtLoadingScene;
        StartTrace.Mark("start-scene");
        session.Start();
        StartTrace.Mark("scene-loaded");
        if (session.Runner != null) world.InputSource = session.ScriptInput;
        else if (!input.Listen()) Log.Warning("no SDL event watch: input is read once a frame, short clicks may be lost");
    }

    void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        world.screenWidth = pp.BackBufferWidth;
        world.screenHeight = pp.BackBufferHeight;
    }

    readonly FrameStats stats = new();
    readonly FrameTimes times = new();
    static int ArtRasterised => Art.RasterCache.RasterizedOnThisThread;
    int ArtLoads => renderer?.Textures.Loads ?? 0;
    /// <summary>Frames since the last scene load (-1: memory already trimmed); the last room's textures go two drawn frames in, so it waits for the third.</summary>
    int framesSinceLoad = -1;
    const int TrimAfterFrames = 10;
    /// <summary>A scene is expected: a full collection is due on a covered frame once its textures are made.</summary>
    bool collectBeforeLoad;
    int heldSince;
    // about five seconds: a cover that waits longer than that for its load gets its collections back
    const int HoldAtMostFrames = 300;
    SceneStats sceneStats;
    bool StatsOn => session.Options.Stats || Environment.GetEnvironmentVariable("VELT_STATS") is { Length: > 0 };

    protected override void Update(GameTime gameTime)
    {
        if (frames < 2) StartTrace.Mark("update" + frames);
        // a player's quiet window runs slower, woken at once by input; a walkthrough's frames are its own
        float dt = session.Runner == null && input.Listening && WindowEvents.Pumps
            ? pacer.WaitForFrame(world.targetFrameRate, ambience.Stride, woken ??= Woken)
            : pacer.WaitForFrame(world.targetFrameRate);
        eventsSeen = WindowEvents.Seen;
        // the scene line is the stats' own cost, not the frame's
        sceneStats?.Frame();
        stats.BeginFrame();
        times.Begin(ArtRasterised, ArtLoads);
        if (session.Options.Headless || session.Runner != null) dt = Velt.Game.Walkthrough.Runner.Frame;
        SyncScreenSize();
        IsMouseVisible = Cursor.visible;
        bool activeChanged = IsActive != wasActive;
        wasActive = IsActive;

        var runner = session.Runner;
        bool over = runner != null && !runner.Advance();
        // a player's start: the loading scene's picture goes on the screen before any of it runs
        bool holding = !pictureShown && runner == null && startsAtLoading;
        if (!over && !holding)
        {
            world.Tick(dt);
            stats.CountInput(world.Input);
            frames++;
            // the full collection after a change falls on a covered frame when there is one
            if (framesSinceLoad >= 0 && (++framesSinceLoad >= TrimAfterFrames || (framesSinceLoad > 3 && renderer.Covered)))
            {
                framesSinceLoad = -1;
                MemoryTrim.AfterSceneChange();
            }
            else if (collectBeforeLoad && renderer.Covered && renderer.Prepared)
            {
                // the next scene's build starts from an empty young generation, and makes no collection
                collectBeforeLoad = false;
                MemoryTrim.AfterSceneChange();
                MemoryTrim.HoldAllCollections();
                heldSince = frames;
            }
            // the scene's first frames (its Starts) are past, or the expected load did not come
            if (MemoryTrim.Holding && ((framesSinceLoad >= 2) || frames - heldSince > HoldAtMostFrames)) MemoryTrim.ReleaseCollections();
            else if (frames % 120 == 0) MemoryTrim.Check();
        }
        if (over || world.QuitRequested || (session.Options.Frames is int n && frames >= n))
        {
            if (session.Options.ScreenshotFile == null) { Finish(); return; }
            // the last frame is drawn for the screenshot, then the loop ends
            renderer.ScreenshotPath = session.Options.ScreenshotFile;
            exitAfterDraw = true;
        }

        bool resized = lastW != world.screenWidth || lastH != world.screenHeight;
        lastW = world.screenWidth; lastH = world.screenHeight;
        double t = gameTime.TotalGameTime.TotalSeconds;
        // a still picture is not drawn again, except when the window may have lost it (uncovered, resized, focused)
        bool lost = WindowEvents.Installed ? WindowEvents.TakeExposed() : t - lastDrawTime > 2.0;
        bool forced = resized || lost || renderer.ScreenshotPath != null || FramesDrawn == 0 || activeChanged;
        bool changed = renderer.Prepare(world) || forced;
        ambience.Tick(dt, AmbientPacing.AnyInput(world.Input), changed && (forced || !renderer.OnlyAmbienceChanged));
        // after a screen switch nothing is shown until the window has the new picture's size; then it is drawn at once
        bool settledNow = false;
        if (screen.Settling(Window.ClientBounds.Width, Window.ClientBounds.Height)) { settling = true; changed = false; }
        else if (settling) { settling = false; changed = settledNow = true; }
        // a picture the window may have lost is drawn whole, not only where it changed
        if (resized || lost || activeChanged || changed && settledNow) renderer.DrawWhole = true;
        stats.EndUpdate(!changed);
        if (!changed)
        {
            FramesSkipped++;
            SuppressDraw();
            times.End(false, ArtRasterised, ArtLoads);
            sceneStats?.FrameTime(times.Last);
        }
    }

    Func<bool> woken;
    int eventsSeen;
    IAudioOutput audioOut;

    /// <summary>
    /// Between the slots of a slowed frame: the window's events are read (the input watch records them),
    /// the sound queue is topped up, and the frame begins now when anything came.
    /// </summary>
    bool Woken()
    {
        WindowEvents.Pump();
        if (world.HasAudio) audioOut?.Update(world.Audio, 0f);
        return WindowEvents.Seen != eventsSeen;
    }

    bool exitAfterDraw;
    bool wasActive;
    bool settling;

    /// <summary>The first present is only black: software GL takes the new window's size at a present, so a picture drawn before it would show cut off.</summary>
    bool primed, priming;
    /// <summary>A picture (not the black first present) has been shown.</summary>
    bool pictureShown;
    bool startsAtLoading;

    protected override void Draw(GameTime gameTime)
    {
        if (!primed && session.Options.ScreenshotFile == null)
        {
            StartTrace.Mark("prime");
            primed = priming = true;
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
            return;
        }
        if (FramesDrawn == 0) StartTrace.Mark("draw");
        stats.BeginDraw();
        renderer.Draw(world);
        stats.EndDraw(renderer.DrawCalls);
        FramesDrawn++;
        lastDrawTime = gameTime.TotalGameTime.TotalSeconds;
        if (FirstFrameSeconds < 0) FirstFrameSeconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (exitAfterDraw) Finish();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (priming) { priming = false; StartTrace.Mark("primed"); return; }
        if (!pictureShown) StartTrace.Mark("picture");
        pictureShown = true;
        stats.EndPresent();
        // after the present: the frame as the player sees it
        times.End(true, ArtRasterised, ArtLoads);
        sceneStats?.FrameTime(times.Last);
        world.PictureShown();
    }

    bool finished;

    /// <summary>The window was closed by the player: a walkthrough that had not ended fails.</summary>
    protected override void OnExiting(object sender, Microsoft.Xna.Framework.ExitingEventArgs args)
    {
        if (!finished && session.Runner != null) Report("the window was closed");
        base.OnExiting(sender, args);
    }

    void Report(string stopReason)
    {
        finished = true;
        if (StatsOn)
        {
            sceneStats?.Flush();
            Console.WriteLine(stats.Report(FirstFrameSeconds));
            Console.WriteLine(times.Report());
            Console.WriteLine(StartTrace.Report());
            if (renderer != null)
            {
                Console.WriteLine($"render targets alive: {Rendering.GpuObjects.RenderTargetsAlive(GraphicsDevice)} (pixel pictures {renderer.PixelTargetsAlive}, still layers {renderer.StillPicturesAlive})");
                Console.WriteLine(renderer.MemoryLine());
            }
        }
        var runner = session.Runner;
        if (runner == null) return;
        runner.Stop(stopReason);
        var report = runner.Report();
        if (runner.Passed) Console.WriteLine(report);
        else Console.Error.WriteLine(report);
        ExitCode = runner.Passed ? 0 : 1;
    }

    void Finish()
    {
        Report(world.QuitRequested ? "the game quit" : $"stopped after {frames} frames");
        Exit();
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        base.UnloadContent();
    }
}
