using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The long-lived scene loader: the scene list (entry i is the lower-case name of scene index i) and
/// loads by name with completion and retry. First instance wins.
/// </summary>
public class GameAssetManager : Component
{
    [ThreadStatic] public static GameAssetManager Instance;

    public int currentActiveSceneIndex;
    public List<string> sceneBundleName = new();

    /// <summary>How many times a failed load is tried again before the player is taken back to the main menu.</summary>
    public int maxLoadRetries = 3;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAndKeep(ref Instance, this)) return;
        if (sceneBundleName.Count == 0 && SceneManager.SceneList != null)
            foreach (var s in SceneManager.SceneList.Scenes) sceneBundleName.Add(s.ToLowerInvariant());
        SyncIndex(SceneManager.GetActiveScene());
        world = World.Current;
        if (world != null) world.SceneLoaded += SyncIndex;
    }

    World world;

    protected override void OnDestroy()
    {
        if (world != null) world.SceneLoaded -= SyncIndex;
    }

    // A scene entered some other way (started with --scene, a debug jump) still counts as the current one,
    // so the scene after it is the one after it in the list.
    void SyncIndex(Scene s)
    {
        int i = IndexOfScene(s?.name);
        if (i >= 0) currentActiveSceneIndex = i;
    }

    /// <summary>List name of scene index <paramref name="index"/>; null (logged) when the index is outside the list.</summary>
    public string GetAddressableSceneNameAtIndex(int index)
    {
        if (index < 0 || index >= sceneBundleName.Count)
        {
            Log.Error($"scene index {index} is outside the scene list (0..{sceneBundleName.Count - 1})");
            return null;
        }
        currentActiveSceneIndex = index;
        return sceneBundleName[index];
    }

    public string GetNextSceneIndexPath() => GetAddressableSceneNameAtIndex(currentActiveSceneIndex + 1);

    /// <summary>Index of a scene by any-case name in the list, or -1.</summary>
    public int IndexOfScene(string sceneName)
    {
        if (sceneName == null) return -1;
        return sceneBundleName.IndexOf(sceneName.ToLowerInvariant());
    }

    public void LoadAddressableScene(string levelName)
    {
        if (string.IsNullOrEmpty(levelName)) { Log.Error("no scene name to load"); return; }
        StartCoroutine(LoadSequence(levelName, 0));
    }

    IEnumerator LoadSequence(string levelName, int attempt)
    {
        int i = sceneBundleName.IndexOf(levelName);
        if (i >= 0) currentActiveSceneIndex = i;
        var h = SceneManager.LoadSceneAsync(levelName);
        yield return h;
        if (!h.Succeeded)
        {
            if (attempt < maxLoadRetries)
            {
                Log.Warning($"loading '{levelName}' failed ({h.Error}); trying again");
                StartCoroutine(LoadSequence(levelName, attempt + 1));
            }
            else
            {
                Log.Error($"loading '{levelName}' failed {attempt + 1} times ({h.Error}); back to the main menu");
                var menu = sceneBundleName.Count > 0 ? sceneBundleName[0] : null;
                if (menu != null && levelName != menu && !SceneIsActive(menu)) StartCoroutine(LoadSequence(menu, maxLoadRetries));
            }
        }
    }

    static bool SceneIsActive(string lowerName) =>
        string.Equals(SceneManager.GetActiveScene()?.name, lowerName, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Says that scene index <paramref name="index"/> is about to load (its cover is going up), so what it
    /// shows can be made ready meanwhile. Loads and changes nothing; an index outside the list is ignored.
    /// </summary>
    public void ExpectSceneIndex(int index)
    {
        var w = World.Current;
        if (w == null || index < 0 || index >= sceneBundleName.Count) return;
        if (StaticGameVersionData.UseAssetBundle) w.ExpectScene(sceneBundleName[index]);
        else w.ExpectScene(SceneList.BuildIndexOf(index));
    }

    /// <summary><see cref="ExpectSceneIndex"/> for the scene after the current one.</summary>
    public void ExpectNextScene()
    {
        if (StaticGameVersionData.UseAssetBundle) ExpectSceneIndex(currentActiveSceneIndex + 1);
        else if (SceneManager.GetActiveScene() is { } s) World.Current?.ExpectScene(s.buildIndex + 1);
    }

    /// <summary>Loads scene index <paramref name="index"/> in the current mode. False (logged) when it is not in the list.</summary>
    public bool LoadSceneIndex(int index)
    {
        if (StaticGameVersionData.UseAssetBundle)
        {
            var name = GetAddressableSceneNameAtIndex(index);
            if (name == null) return false;
            LoadAddressableScene(name.ToLowerInvariant());
            return true;
        }
        if (index < 0 || index >= sceneBundleName.Count)
        {
            Log.Error($"scene index {index} is outside the scene list");
            return false;
        }
        currentActiveSceneIndex = index;
        return SceneManager.LoadScene(SceneList.BuildIndexOf(index));
    }

    /// <summary>Loads the scene after the current one (the flowing door's move on).</summary>
    public bool LoadNextScene()
    {
        if (StaticGameVersionData.UseAssetBundle)
        {
            var name = GetNextSceneIndexPath();
            if (name == null) return false;
            LoadAddressableScene(name);
            return true;
        }
        return SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
    }

    public void LoadMainMenu()
    {
        if (StaticGameVersionData.UseAssetBundle) LoadAddressableScene(GetAddressableSceneNameAtIndex(0)?.ToLowerInvariant());
        else SceneManager.LoadScene(1);
    }
}
