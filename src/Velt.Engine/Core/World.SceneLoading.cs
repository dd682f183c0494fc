namespace Velt.Engine;

/// <summary>Scene loads: queued by name or number and run at the end of the frame, or run at once.</summary>
public sealed partial class World
{
    PendingLoad pendingLoad;

    sealed class PendingLoad
    {
        public string name;
        public int buildIndex;
        public SceneLoadHandle handle;
    }

    internal SceneLoadHandle LoadSceneByName(string name)
    {
        var src = SceneSource;
        var exact = src?.Resolve(name);
        if (exact == null)
        {
            var err = $"scene '{name}' is not in the content";
            Log.Error($"Scene load failed: {err}");
            return SceneManager.FailedHandle(name, err);
        }
        int buildIndex = src.SceneList?.BuildIndexOfName(exact) ?? -1;
        return QueueLoad(exact, buildIndex);
    }

    internal SceneLoadHandle LoadSceneByBuildIndex(int buildIndex)
    {
        var name = SceneSource?.SceneList?.NameOfBuildIndex(buildIndex);
        if (name == null)
        {
            Log.Error($"Scene load failed: scene number {buildIndex} is not in the scene list");
            return null;
        }
        return QueueLoad(name, buildIndex);
    }

    SceneLoadHandle QueueLoad(string name, int buildIndex)
    {
        var h = new SceneLoadHandle { SceneName = name };
        if (pendingLoad != null) pendingLoad.handle.Finish(false, $"replaced by a load of '{name}'");
        pendingLoad = new PendingLoad { name = name, buildIndex = buildIndex, handle = h };
        return h;
    }

    public bool HasPendingLoad => pendingLoad != null;

    /// <summary>A scene is likely to load soon (its cover is going up): its name as the scene source knows it.</summary>
    public event Action<string> SceneExpected;

    /// <summary>Says which scene will probably load next, so what it shows can be made ready meanwhile. Loads nothing.</summary>
    public void ExpectScene(string name)
    {
        var exact = name == null ? null : SceneSource?.Resolve(name);
        if (exact != null) SceneExpected?.Invoke(exact);
    }

    /// <summary><see cref="ExpectScene(string)"/> by build number.</summary>
    public void ExpectScene(int buildIndex) => ExpectScene(SceneSource?.SceneList?.NameOfBuildIndex(buildIndex));

    void RunPendingLoad()
    {
        var p = pendingLoad;
        if (p == null) return;
        pendingLoad = null;
        LoadNow(p.name, p.buildIndex, p.handle);
    }

    /// <summary>Replaces every loaded scene with <paramref name="name"/> at once (single mode).</summary>
    public Scene LoadNow(string name, int buildIndex = -1, SceneLoadHandle handle = null)
    {
        IReadOnlyList<GameObject> roots;
        try
        {
            if (SceneSource == null) throw new ContentException("no scene source is set");
            roots = SceneSource.Build(name, this);
        }
        catch (ContentException ex)
        {
            Log.Error($"Scene load failed: {ex.Message}");
            handle?.Finish(false, ex.Message);
            return null;
        }
        if (buildIndex < 0) buildIndex = SceneSource.SceneList?.BuildIndexOfName(name) ?? -1;
        UnloadAll();
        var scene = new Scene(name, buildIndex) { isLoaded = true };
        loaded.Add(scene);
        ActiveScene = scene;
        var prev = Current;
        Current = this;
        Adopt(roots, scene);
        Current = prev ?? this;
        handle?.Finish(true, null);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    void UnloadAll()
    {
        foreach (var s in loaded.ToArray())
        {
            foreach (var r in s.roots.ToArray())
            {
                MarkPending(r);
                DestroyObject(r);
            }
            s.isLoaded = false;
        }
        loaded.Clear();
    }
}
