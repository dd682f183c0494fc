using Velt.Desktop.Art;
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Game.Walkthrough;

namespace Velt.Desktop;

/// <summary>
/// One run of the game, window or headless: the content folder, the world with its platform
/// services and scene source, the art library, and the start scene.
/// </summary>
public sealed class Session : IDisposable
{
    public LaunchOptions Options { get; }
    public string ContentDir { get; }
    public World World { get; }
    public ArtLibrary Art { get; }
    public Script Script { get; }
    public ScriptedInputSource ScriptInput { get; }
    public Runner Runner { get; private set; }
    readonly string tempData;
    LogFile logFile;

    /// <summary>How scene sources are made for a content folder (the content loader sets it up).</summary>
    public static Func<string, ISceneSource> SceneSourceFactory = dir => dir != null && File.Exists(Path.Combine(dir, YamlContent.SceneListFile))
        ? new YamlContent(dir)
        : BuiltInScenes.Create(dir);

    public Session(LaunchOptions o, bool headless, Func<IScreenBackend> screen = null)
    {
        Options = o;
        ContentDir = FindContent(o.ContentDir);
        var scenes = SceneSourceFactory(ContentDir);
        // a content folder with a base (the test rooms) takes its terms, fonts and sound from the base
        var folders = (scenes as YamlContent)?.Folders ?? (ContentDir != null ? new[] { ContentDir } : Array.Empty<string>());
        // the content loader has put its folders and art into this thread's settings; the world takes them
        var settings = WorldSettings.Current;
        if (folders.Count > 0)
        {
            settings.LocalizationRoot = folders[^1];
            settings.AudioFolder = Path.Combine(folders[^1], "audio");
        }
        Script = o.PlayFile != null ? Script.Load(o.PlayFile) : null;

        var dataDir = o.DataDir;
        if (Script?.Fresh == true)
        {
            dataDir = tempData = DataFolder.CreateTemporary("velt-walk-");
            Script.Data.WriteTo(dataDir);
        }
        settings.Platform = new PlatformOptions { DataFolder = dataDir, Screen = screen };

        if (headless || Script != null) settings.Random = new Random(Script?.Seed ?? 1);
        Art = new ArtLibrary(folders.Select(f => Path.Combine(f, "art")), new RasterCache(RasterCache.DefaultFolder(o.DataDir)));
        // sprite sizes come from the window's own reading of the art (the content keeps this loader when it scans)
        settings.Sprites.TextureLoader = Art;
        Velt.Game.GameInfo.ResetInstanceSlots();
        World = new World(scenes, settings: settings);
        // a walkthrough's scenes each start from the seed, however they were reached: a room plays the
        // same way in its own walkthrough and in one that crosses scenes
        if (Script != null)
        {
            int seed = Script.Seed ?? 1;
            World.SceneLoaded += _ => World.Settings.Random = new Random(seed);
        }
        World.Services = new PlatformServices(settings.Platform);
        World.screenWidth = o.Width ?? 1920;
        World.screenHeight = o.Height ?? 1080;
        if (!headless)
        {
            try { logFile = LogFile.Start(World.Services.DataFolder); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"no log file: {ex.Message}"); }
        }
        try { _ = World.Localization; }
        catch (ContentException ex)
        {
            // a content folder without terms (a level author's, a test's) still runs, with the machine's fonts
            Log.Warning($"no localization: {ex.Message}");
            World.Localization = new Localization(null);
        }
        if (Script?.Language != null) World.Localization.SetLanguage(Script.Language);

        if (Script != null)
        {
            ScriptInput = new ScriptedInputSource();
            ScriptInput.MouseMove(new Vector2(World.screenWidth / 2f, World.screenHeight / 2f));
        }
    }

    /// <summary>Whether the game starts in the content's loading scene (no --scene, no walkthrough).</summary>
    public bool StartsAtLoadingScene => Options.Scene == null && Script?.StartScene == null && World.SceneSource?.SceneList?.LoadingScene is { } l
        && string.Equals(StartSceneName, l, StringComparison.OrdinalIgnoreCase);

    /// <summary>The scene to start in: --scene, the walkthrough's start scene, else the loading scene, else the first of the list.</summary>
    public string StartSceneName
    {
        get
        {
            var src = World.SceneSource;
            var asked = Options.Scene ?? Script?.StartScene;
            if (asked != null) return src?.Resolve(asked) ?? throw new UsageException($"--scene: no scene '{asked}' in the content");
            var list = src?.SceneList;
            if (list?.LoadingScene != null && src.Resolve(list.LoadingScene) != null) return list.LoadingScene;
            return list?.Count > 0 ? list.Scenes[0] : null;
        }
    }

    /// <summary>
    /// Finds the component types and parses the start scene's file ahead of its build (any thread: it only
    /// reads files), so that the window's thread, opening the window meanwhile, only builds it.
    /// </summary>
    public void ReadStartAhead()
    {
        if (World.SceneSource is not YamlContent content) return;
        YamlContent.FindTypesAhead();
        string name;
        try { name = StartSceneName; }
        catch (UsageException) { return; }   // reported when the scene is started
        if (name != null) content.ParseAhead(name);
    }

    /// <summary>Loads the start scene and, with a walkthrough, hands the world's input to it.</summary>
    public void Start()
    {
        var name = StartSceneName;
        if (name != null)
        {
            if (World.LoadNow(name) == null) throw new ContentException($"the start scene '{name}' did not load (see the log)");
        }
        else Log.Warning("the content has no scenes");
        if (Script != null) Runner = new Runner(Script, World, ScriptInput);
    }

    /// <summary>The content folder: the given one, else a "content" folder (not one over a base) in or above the working folder or the program's.</summary>
    public static string FindContent(string given)
    {
        if (given != null) return Path.GetFullPath(given);
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(c, YamlContent.SceneListFile)) && !HasBase(c)) return c;
            }
        }
        return ContentPaths.FindDefaultContent();
    }

    /// <summary>A folder over a base (the test rooms' tests/content) is never the one found by default.</summary>
    static bool HasBase(string content)
    {
        var project = Path.Combine(content, YamlContent.ProjectFile);
        return File.Exists(project) && File.ReadLines(project).Any(l => l.StartsWith("base:", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        World.Services.Shutdown();
        logFile?.Dispose();
        if (World.Current == World) World.Current = null;
        if (tempData != null)
        {
            try { Directory.Delete(tempData, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
