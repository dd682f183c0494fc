using System.Formats.Nrbf;
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Menus;

/// <summary>
/// The game's real main menu over a data folder the test chooses (so a second world can start over
/// the same files), with a stub save-point room at scene index 1 and the log captured.
/// </summary>
sealed class MenuRig : IDisposable
{
    public const string Panel = "/Managers/GameplayUI/Settings/PausePanel/Panel";
    public const string Buttons = "/MenuCanvas/MenuButtons";
    public const string Chapters = "/MenuCanvas/ChapterSelect";

    /// <summary>The name at scene index 1 (a new game starts there); a stub save point stands in for it.</summary>
    public static readonly string FirstScene = new Velt.Engine.Content.YamlContent(GameRig.ContentDir).SceneList.Scenes[1];

    public readonly TestWorld tw;
    public readonly string dataDir;
    public readonly List<string> log = new();
    readonly bool ownsFolder;

    public MenuRig(string dataDir = null, string room = null)
    {
        ownsFolder = dataDir == null;
        this.dataDir = dataDir ?? DataFolder.CreateTemporary("velt-menu-");
        tw = GameRig.World((FirstScene, room ?? GameRig.Room("{ isSavePoint: true, cameraLimit169: 5 }")));
        var temporary = tw.World.Services.DataFolder;
        tw.World.Services = new PlatformServices(new PlatformOptions { DataFolder = this.dataDir });
        try { Directory.Delete(temporary, true); } catch (IOException) { }
        Log.Written += OnLog;
    }

    void OnLog(LogLevel level, string line) => log.Add(line);

    /// <summary>Loads the main menu and lets its start-up and opening fade run.</summary>
    public MenuRig StartMenu()
    {
        tw.Load("MainMenu");
        tw.Step(1f);
        return this;
    }

    public string Scene => SceneManager.GetActiveScene()?.name;

    /// <summary>Clicks an interface object where it is on screen and lets its press play.</summary>
    public void Click(string path, float after = 0.3f)
    {
        var go = tw.Find(path);
        Assert.True(go.activeInHierarchy, path + " is not shown");
        tw.UIClick(go);
        tw.Step(after);
    }

    public void WaitScene(string name, float timeout = 10f)
    {
        tw.StepUntil(() => Scene == name && !tw.World.HasPendingLoad, timeout, "scene " + name);
        tw.Step(1f);
    }

    public bool Active(string path) => tw.Find(path).activeInHierarchy;

    public T Get<T>(string path) where T : class => tw.Get<T>(path);

    public SaveObject Record => SaveData.instance.data;

    public ClassRecord File()
    {
        using var f = System.IO.File.OpenRead(Path.Combine(dataDir, SaveData.FileName));
        return NrbfDecoder.DecodeClassRecord(f);
    }

    public int Count(string line) => log.Count(l => l == line);

    public void Dispose()
    {
        Log.Written -= OnLog;
        tw.World.Services.Shutdown();
        // the test world removes its services' folder: give it a throwaway one, the data folder may be shared
        tw.World.Services = PlatformServices.CreateTemporary();
        tw.Dispose();
        if (ownsFolder) try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
