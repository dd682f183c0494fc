namespace Velt.Engine;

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
