namespace Velt.Engine;

/// <summary>A loaded scene: its name, its place in the scene list and its root objects.</summary>
public sealed class Scene
{
    public string name { get; }
    /// <summary>Built-in scene number (0 is the loading scene, n + 1 the scene of list index n); -1 for the persistent set.</summary>
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();
    public int rootCount => roots.Count;
    public bool IsPersistent => buildIndex == -1 && name == World.PersistentSceneName;

    public override string ToString() => $"Scene {name} (#{buildIndex})";
}

/// <summary>
/// The game's scene list: the loading scene (built-in number 0) and the play order, whose entry i has
/// scene index i and built-in number i + 1. Bundle names are the lower-case names.
/// </summary>
public sealed class SceneList
{
    public string LoadingScene { get; }
    public IReadOnlyList<string> Scenes { get; }

    public SceneList(string loadingScene, IEnumerable<string> scenes)
    {
        LoadingScene = loadingScene;
        Scenes = scenes.ToArray();
    }

    public int Count => Scenes.Count;

    /// <summary>Built-in number of a scene index.</summary>
    public static int BuildIndexOf(int sceneIndex) => sceneIndex + 1;

    /// <summary>Name of the scene with a built-in number, or null outside the list.</summary>
    public string NameOfBuildIndex(int buildIndex)
    {
        if (buildIndex == 0) return LoadingScene;
        int i = buildIndex - 1;
        return i >= 0 && i < Scenes.Count ? Scenes[i] : null;
    }

    /// <summary>Lower-case bundle name of list entry <paramref name="index"/>, or null outside the list.</summary>
    public string BundleNameAt(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].ToLowerInvariant() : null;

    /// <summary>Built-in number of a scene by name (any case), or -1.</summary>
    public int BuildIndexOfName(string name)
    {
        if (name == null) return -1;
        if (LoadingScene != null && string.Equals(LoadingScene, name, StringComparison.OrdinalIgnoreCase)) return 0;
        for (int i = 0; i < Scenes.Count; i++)
            if (string.Equals(Scenes[i], name, StringComparison.OrdinalIgnoreCase)) return i + 1;
        return -1;
    }
}

/// <summary>Where scenes come from: the content loader in the game, small builders in tests.</summary>
public interface ISceneSource
{
    SceneList SceneList { get; }
    /// <summary>Exact scene name for any-case <paramref name="name"/>, or null when there is no such scene.</summary>
    string Resolve(string name);
    /// <summary>Builds the scene's root objects as templates (not yet live). Throws <see cref="ContentException"/> on bad content.</summary>
    IReadOnlyList<GameObject> Build(string sceneName, World world);
}

/// <summary>A problem in a content file, naming the file, object path, component and field.</summary>
public sealed class ContentException : Exception
{
    public string File { get; }
    public string ObjectPath { get; }
    public string ComponentName { get; }
    public string Field { get; }
    public int Line { get; }

    public ContentException(string message, string file = null, string objectPath = null, string component = null, string field = null, int line = 0, Exception inner = null)
        : base(Format(message, file, objectPath, component, field, line), inner)
    {
        File = file; ObjectPath = objectPath; ComponentName = component; Field = field; Line = line;
    }

    static string Format(string message, string file, string path, string comp, string field, int line)
    {
        var where = new List<string>();
        if (file != null) where.Add(line > 0 ? $"{file}:{line}" : file);
        if (path != null) where.Add($"object {path}");
        if (comp != null) where.Add($"component {comp}");
        if (field != null) where.Add($"field {field}");
        return where.Count == 0 ? message : $"{string.Join(", ", where)}: {message}";
    }
}

/// <summary>Completion handle of a scene load by name (the bundle path). Waitable in a coroutine.</summary>
public sealed class SceneLoadHandle : IYieldInstruction
{
    public string SceneName { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Succeeded { get; internal set; }
    public string Error { get; internal set; }
    public bool allowSceneActivation = true;
    public float progress => IsDone ? 1f : 0f;
    public event Action<SceneLoadHandle> Completed;
    internal void Finish(bool ok, string error)
    {
        IsDone = true; Succeeded = ok; Error = error;
        Completed?.Invoke(this);
    }
    public bool KeepWaiting => !IsDone;
}

/// <summary>Scene loading through the current world.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => World.Current?.ActiveScene;
    public static SceneList SceneList => World.Current?.SceneSource?.SceneList;
    public static int sceneCountInBuildSettings => (SceneList?.Count ?? 0) + 1;

    /// <summary>Loads by built-in number at the end of the frame (single mode). Returns false when the number is outside the list.</summary>
    public static bool LoadScene(int buildIndex) => World.RequireCurrent.LoadSceneByBuildIndex(buildIndex) != null;

    /// <summary>Loads by name (any case) at the end of the frame (single mode). Returns false for an unknown name.</summary>
    public static bool LoadScene(string name) => World.RequireCurrent.LoadSceneByName(name).Error == null;

    /// <summary>Asynchronous load by name in single mode; the handle completes when the scene is in place.</summary>
    public static SceneLoadHandle LoadSceneAsync(string name) => World.RequireCurrent.LoadSceneByName(name);

    public static SceneLoadHandle LoadSceneAsync(int buildIndex) =>
        World.RequireCurrent.LoadSceneByBuildIndex(buildIndex) ?? FailedHandle($"#{buildIndex}", $"scene number {buildIndex} is not in the scene list");

    internal static SceneLoadHandle FailedHandle(string name, string error)
    {
        var h = new SceneLoadHandle { SceneName = name };
        h.Finish(false, error);
        return h;
    }

    /// <summary>Raised after a scene has been loaded and its objects have run Awake/OnEnable.</summary>
    public static event Action<Scene> sceneLoaded
    {
        add => World.RequireCurrent.SceneLoaded += value;
        remove { if (World.Current != null) World.Current.SceneLoaded -= value; }
    }
}
