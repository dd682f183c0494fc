using System.Reflection;

namespace Velt.Engine;

/// <summary>
/// One running game: scenes, objects, the lifecycle, the frame loop and time. Engine systems hook
/// into the frame through the partial methods declared below, each implemented in its own file.
/// </summary>
public sealed partial class World
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>The world that static helpers (Time, GameObject.Find, Destroy ...) act on.</summary>
    public static World Current { get; set; }
    public static World RequireCurrent => Current ?? throw new InvalidOperationException("no world is running");

    public readonly TimeState time = new();
    public int targetFrameRate = -1;
    public CoroutineRunner Coroutines { get; }
    public ISceneSource SceneSource { get; set; }

    readonly List<Scene> loaded = new();
    public Scene PersistentScene { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public event Action<Scene> SceneLoaded;

    readonly BehaviourList updates = new(0), fixedUpdates = new(1), lateUpdates = new(2);
    readonly List<Component> startQueue = new();
    readonly List<EngineObject> destroyQueue = new();
    PendingLoad pendingLoad;

    /// <summary>Exceptions thrown by components' callbacks; logged and kept here (tests check it).</summary>
    public readonly List<Exception> Errors = new();
    public bool QuitRequested { get; private set; }

    sealed class PendingLoad
    {
        public string name;
        public int buildIndex;
        public SceneLoadHandle handle;
    }

    public World(ISceneSource source = null, bool makeCurrent = true)
    {
        Coroutines = new CoroutineRunner(this);
        SceneSource = source;
        PersistentScene = new Scene(PersistentSceneName, -1) { isLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
        loaded.Add(ActiveScene);
        if (makeCurrent) Current = this;
        InitSystems();
    }

    public void Quit() => QuitRequested = true;

    // ---- system hooks (implemented by engine systems in their own partial files) ---------------------
    partial void InitSystems();
    partial void InitInput();
    partial void InitPhysics();
    partial void InitUI();
    partial void InitAudio();
    partial void InputBeginFrame();
    partial void PointerDispatch();
    partial void UIEventsUpdate();
    partial void Physics2DStep(float dt);
    partial void Physics3DStep(float dt);
    partial void TweensUpdate(float dt, float unscaledDt);
    partial void AnimatorsUpdate(float dt);
    partial void AudioUpdate(float dt, float unscaledDt);
    partial void RenderPrepare();
    partial void RenderHandOff();
    partial void OnComponentLive(Component c);
    partial void OnComponentGone(Component c);
    partial void OnObjectGone(GameObject go);
    partial void OnSceneUnloading(Scene s);

    // ---- the frame -----------------------------------------------------------------------------------
    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        var prev = Current;
        Current = this;
        try { TickInner(realDelta); }
        finally { if (prev != null && prev != this) Current = prev; }
    }

    void TickInner(float realDelta)
    {
        var t = time;
        t.frameCount++;
        t.unscaledDeltaTime = MathF.Max(0f, realDelta);
        t.unscaledTime += t.unscaledDeltaTime;
        float counted = MathF.Min(t.unscaledDeltaTime, t.maximumDeltaTime);
        t.frameDeltaTime = counted * t.timeScale;
        t.deltaTime = t.frameDeltaTime;
        t.time += t.deltaTime;

        InputBeginFrame();
        RunStarts();
        PointerDispatch();
        UIEventsUpdate();

        // fixed steps in game time
        if (t.timeScale > 0f)
        {
            t.accumulator += t.frameDeltaTime;
            float fdt = t.fixedDeltaTime;
            int guard = 0;
            while (t.accumulator >= fdt - 1e-6f && guard++ < 64)
            {
                t.accumulator -= fdt;
                t.fixedTime += fdt;
                t.inFixedStep = true;
                t.deltaTime = fdt;
                Physics2DStep(fdt);
                Physics3DStep(fdt);
                RunStarts();
                fixedUpdates.Run(this, static c => c.CallFixedUpdate());
                Coroutines.AfterFixedStep();
                t.inFixedStep = false;
            }
            t.deltaTime = t.frameDeltaTime;
        }

        RunStarts();
        updates.Run(this, static c => c.CallUpdate());
        Coroutines.Update();
        TweensUpdate(t.deltaTime, t.unscaledDeltaTime);
        AnimatorsUpdate(t.deltaTime);
        RunStarts();
        lateUpdates.Run(this, static c => c.CallLateUpdate());
        AudioUpdate(t.deltaTime, t.unscaledDeltaTime);
        RenderPrepare();
        RenderHandOff();
        Coroutines.EndOfFrame();
        FlushDestroys();
        RunPendingLoad();
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Starts may enable more components; run until the queue is drained.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.started || c.IsDestroying || c.gameObject.IsDestroying || !c.isActiveAndEnabled || !c.enabledState) continue;
            c.started = true;
            Guard(c, static x => x.CallStart());
        }
        startQueue.Clear();
    }

    internal void ReportException(Exception ex, Component c)
    {
        Errors.Add(ex);
        Log.Error($"{(c != null ? $"{c.GetType().Name} on '{c.gameObject?.Path}': " : "")}{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { ReportException(ex is TargetInvocationException tie && tie.InnerException != null ? tie.InnerException : ex, c); }
    }

    // ---- objects ---------------------------------------------------------------------------------------
    /// <summary>Every object of every loaded scene and the persistent set, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in PersistentScene.roots.ToArray())
            foreach (var go in Walk(root)) yield return go;
        foreach (var s in loaded.ToArray())
            foreach (var root in s.roots.ToArray())
                foreach (var go in Walk(root)) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.destroyed) yield break;
        yield return go;
        foreach (var c in go.transform.children.ToArray())
            foreach (var g in Walk(c.gameObject)) yield return g;
    }

    internal int RootIndex(GameObject go) => go.sceneRef?.roots.IndexOf(go) ?? 0;

    /// <summary>Finds by name (first match, depth first) or by path "/Root/Child" or "Root/Child".</summary>
    public GameObject Find(string nameOrPath, bool includeInactive)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var s in ScenesForSearch())
                foreach (var root in s.roots)
                {
                    if (root.destroyed || root.name != parts[0]) continue;
                    var t = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                    if (t != null && (includeInactive || t.gameObject.activeInHierarchy)) return t.gameObject;
                }
            return null;
        }
        foreach (var go in AllObjects())
            if (go.name == nameOrPath && (includeInactive || go.activeInHierarchy)) return go;
        return null;
    }

    IEnumerable<Scene> ScenesForSearch()
    {
        foreach (var s in loaded) yield return s;
        yield return PersistentScene;
    }

    /// <summary>A new live object made by game code: root of the active scene, active at once.</summary>
    internal void AdoptNew(GameObject go)
    {
        go.world = this;
        go.live = true;
        go.sceneRef = ActiveScene;
        ActiveScene.roots.Add(go);
    }

    /// <summary>Turns template roots into live objects of <paramref name="scene"/> and runs Awake/OnEnable in order.</summary>
    public void Adopt(IReadOnlyList<GameObject> roots, Scene scene)
    {
        foreach (var r in roots)
        {
            if (r.transform.parent != null) throw new ArgumentException($"'{r.name}' is not a root object");
            MakeLive(r);
            r.sceneRef = scene;
            scene.roots.Add(r);
        }
        foreach (var r in roots)
            if (r.activeSelf && !r.destroyed) Activate(r);
    }

    void MakeLive(GameObject go)
    {
        go.world = this;
        go.live = true;
        foreach (var c in go.transform.children) MakeLive(c.gameObject);
    }

    internal void OnComponentAdded(Component c)
    {
        OnComponentLive(c);
        if (!c.gameObject.activeInHierarchy) return;
        AwakeAndEnable(c);
    }

    void AwakeAndEnable(Component c)
    {
        var go = c.gameObject;
        if (!c.awoken)
        {
            c.awoken = true;
            if (c is not Transform) Guard(c, static x => x.CallAwake());
            if (!go.activeInHierarchy || c.destroyed) return;
        }
        if (c.enabled && !c.enabledState && !c.destroyed) Enable(c);
    }

    void Enable(Component c)
    {
        c.enabledState = true;
        if (c is Transform) return;
        var o = ReflectionCache.For(c.GetType());
        if (o.update) updates.Add(c, ref c.updateSlot);
        if (o.fixedUpdate) fixedUpdates.Add(c, ref c.fixedSlot);
        if (o.lateUpdate) lateUpdates.Add(c, ref c.lateSlot);
        if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
        Guard(c, static x => x.CallOnEnable());
    }

    void Disable(Component c)
    {
        if (!c.enabledState) return;
        c.enabledState = false;
        if (c is Transform) return;
        updates.Remove(ref c.updateSlot);
        fixedUpdates.Remove(ref c.fixedSlot);
        lateUpdates.Remove(ref c.lateSlot);
        Guard(c, static x => x.CallOnDisable());
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy || c.IsDestroying) return;
        if (c.enabled) AwakeAndEnable(c);
        else Disable(c);
    }

    /// <summary>Object and active children: Awake (first time) and OnEnable, parent first.</summary>
    void Activate(GameObject go)
    {
        if (!go.activeSelfFlag || go.destroyed) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (!go.activeInHierarchy) return;
            var c = cs[i];
            if (!c.destroyed) AwakeAndEnable(c);
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (go.activeInHierarchy) Activate(kids[i].gameObject);
    }

    /// <summary>OnDisable for every enabled component of the object and its active children; their coroutines end.</summary>
    void Deactivate(GameObject go)
    {
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++) Disable(cs[i]);
        Coroutines.StopAllOf(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelfFlag) Deactivate(kids[i].gameObject);
    }

    internal void SetActive(GameObject go, bool value)
    {
        bool parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchy;
        go.activeSelfFlag = value;
        if (!parentActive) return;
        if (value) Activate(go);
        else Deactivate(go);
    }

    internal void OnParentChanged(GameObject go, Transform oldParent, Transform newParent, bool wasActive)
    {
        if (!go.live) return;
        if (oldParent == null) go.sceneRef?.roots.Remove(go);
        if (newParent == null)
        {
            var s = oldParent?.root.gameObject.sceneRef ?? ActiveScene;
            go.sceneRef = s;
            s.roots.Add(go);
        }
        else go.sceneRef = null;
        if (!newParent?.gameObject.live ?? false) return;
        bool nowActive = go.activeInHierarchy;
        if (wasActive && !nowActive) Deactivate(go);
        else if (!wasActive && nowActive) Activate(go);
    }

    internal void MakePersistent(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go == null || !go.live) return;
        var root = go.transform.root.gameObject;
        if (root.sceneRef == PersistentScene) return;
        root.sceneRef?.roots.Remove(root);
        root.sceneRef = PersistentScene;
        PersistentScene.roots.Add(root);
    }

    // ---- destroy ---------------------------------------------------------------------------------------
    internal void Destroy(EngineObject o, float delay)
    {
        if (o == null || o.destroyed) return;
        if (o is Transform) { Log.Error("Destroying the Transform of an object is not allowed; destroy the object"); return; }
        if (delay > 0f)
        {
            Coroutines.AddAction(() => Destroy(o, 0f), delay);
            return;
        }
        if (o.destroyPending) return;
        MarkPending(o);
        destroyQueue.Add(o);
    }

    static void MarkPending(EngineObject o)
    {
        o.destroyPending = true;
        if (o is GameObject go)
        {
            foreach (var c in go.components) c.destroyPending = true;
            foreach (var ch in go.transform.children) MarkPending(ch.gameObject);
        }
    }

    internal void DestroyNow(EngineObject o)
    {
        if (o == null || o.destroyed) return;
        MarkPending(o);
        if (o is GameObject go) DestroyObject(go);
        else if (o is Component c) DestroyComponent(c);
    }

    void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.destroyed) continue;
            if (o is GameObject go) DestroyObject(go);
            else if (o is Component c) DestroyComponent(c);
        }
        destroyQueue.Clear();
    }

    void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        if (go.live && go.activeInHierarchy) Deactivate(go);
        Coroutines.StopAllOf(go);
        DestroyTree(go);
        var parent = go.transform.parent;
        if (parent != null) parent.children.Remove(go.transform);
        else go.sceneRef?.roots.Remove(go);
    }

    void DestroyTree(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c.awoken && c is not Transform) Guard(c, static x => x.CallOnDestroy());
        }
        foreach (var ch in go.transform.children.ToArray()) DestroyTree(ch.gameObject);
        foreach (var c in go.components)
        {
            c.destroyed = true;
            c.destroyPending = true;
            OnComponentGone(c);
        }
        Coroutines.StopAllOf(go);
        go.destroyed = true;
        go.destroyPending = true;
        OnObjectGone(go);
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed || c is Transform) return;
        if (c.gameObject.live && c.gameObject.activeInHierarchy) Disable(c);
        Coroutines.StopAll(c);
        Coroutines.CancelInvokes(c, null);
        if (c.awoken) Guard(c, static x => x.CallOnDestroy());
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        OnComponentGone(c);
    }

    // ---- scenes ----------------------------------------------------------------------------------------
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
            OnSceneUnloading(s);
            foreach (var r in s.roots.ToArray())
            {
                MarkPending(r);
                DestroyObject(r);
            }
            s.isLoaded = false;
        }
        loaded.Clear();
    }

    // ---- messages --------------------------------------------------------------------------------------
    internal void SendMessage(GameObject go, string method, object arg, bool toChildren)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is Transform || !c.enabled || c.destroyed) continue;
            var m = ReflectionCache.FindMethod(c.GetType(), method, arg == null ? 0 : 1)
                    ?? (arg != null ? null : ReflectionCache.FindMethod(c.GetType(), method, 1));
            if (m == null) continue;
            try { m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { arg }); }
            catch (TargetInvocationException ex) { ReportException(ex.InnerException ?? ex, c); }
        }
        if (toChildren)
            foreach (var ch in go.transform.children.ToArray())
                if (ch.gameObject.activeInHierarchy) SendMessage(ch.gameObject, method, arg, true);
    }
}

/// <summary>Update list with stable order; removal leaves a hole that is compacted after the run.</summary>
internal sealed class BehaviourList
{
    Component[] items = new Component[64];
    readonly int kind;
    int count;
    int holes;
    bool running;

    public BehaviourList(int kind) { this.kind = kind; }

    public int Count => count - holes;

    public void Add(Component c, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = c;
        slot = count++;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
        if (!running) Compact();
    }

    public void Run(World w, Action<Component> call)
    {
        running = true;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { call(c); }
            catch (Exception ex) { w.ReportException(ex, c); }
        }
        running = false;
        if (holes > 0) Compact();
    }

    void Compact()
    {
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            items[j] = c;
            switch (kind)
            {
                case 0: c.updateSlot = j; break;
                case 1: c.fixedSlot = j; break;
                default: c.lateSlot = j; break;
            }
            j++;
        }
        for (int i = j; i < count; i++) items[i] = null;
        count = j;
        holes = 0;
    }
}
