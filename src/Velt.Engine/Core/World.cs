/*
 * Runs a game world one frame at a time and keeps its object graph and component callbacks in
 * step. Tick makes the world current, advances the clock, goes through input, fixed steps,
 * updates, coroutines, tweens, late updates, audio and render preparation, then ends with queued
 * destroys and a queued scene load. Objects enter through Adopt or AdoptNew. Activate and
 * Deactivate walk a subtree and pass its components to Enable and Disable, which keep the three
 * update lists the frame runs. Exceptions from callbacks called through Guard are collected in
 * Errors, so the walk goes on.
 */
using System.Reflection;

namespace Velt.Engine;

/// <summary>
/// One running game: scenes, objects, the lifecycle, the frame loop and time. Engine systems hook
/// into the frame through the partial methods declared below, each implemented in its own file.
/// </summary>
public sealed partial class World
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>The world that static helpers (Time, GameObject.Find, Destroy ...) act on, one per thread.</summary>
    public static World Current { get => current; set => current = value; }
    /// <summary>
    /// Starts as null on each thread, so RequireCurrent throws on a thread where no world was made
    /// current.
    /// </summary>
    [ThreadStatic] static World current;
    public static World RequireCurrent => Current ?? throw new InvalidOperationException("no world is running");

    /// <summary>Content folders, platform options, audio output, sprites, random source: the thread's when the world was made.</summary>
    public WorldSettings Settings { get; }
    public readonly TimeState time = new();
    public int targetFrameRate = -1;
    public CoroutineRunner Coroutines { get; }
    public ISceneSource SceneSource { get; set; }

    /// <summary>
    /// Leaves out PersistentScene, which is why UnloadAll, walking this list, spares persistent
    /// objects.
    /// </summary>
    readonly List<Scene> loaded = new();
    public Scene PersistentScene { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public event Action<Scene> SceneLoaded;

    /// <summary>
    /// A component joins only the lists whose callback its type has; its place is kept in the
    /// component's own slot fields, through which Disable takes it out.
    /// </summary>
    readonly BehaviourList updates = new(0), fixedUpdates = new(1), lateUpdates = new(2);
    readonly LifecycleQueue queue;

    /// <summary>Exceptions thrown by components' callbacks; logged and kept here (tests check it).</summary>
    public readonly List<Exception> Errors = new();
    public bool QuitRequested { get; private set; }

    public World(ISceneSource source = null, bool makeCurrent = true, WorldSettings settings = null)
    {
        // Without explicit settings, a world made while another is current shares that world's
        // settings object; otherwise it gets the thread's.
        Settings = settings ?? WorldSettings.Current;
        Coroutines = new CoroutineRunner(this);
        queue = new LifecycleQueue(this);
        SceneSource = source;
        PersistentScene = new Scene(PersistentSceneName, -1) { isLoaded = true };
        // Gives AdoptNew a scene to put objects in before any load has run.
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
        loaded.Add(ActiveScene);
        if (makeCurrent) Current = this;
    }

    /// <summary>
    /// Only raises the flag; Tick does not read it, so the frame under way runs to its end.
    /// </summary>
    public void Quit() => QuitRequested = true;

    // ---- system hooks (implemented by engine systems in their own partial files) ---------------------
    partial void InputBeginFrame();
    partial void PointerDispatch();
    partial void UIEventsUpdate();
    /// <summary>
    /// Runs once per fixed step, before the FixedUpdate callbacks: from zero to 64 times a frame.
    /// </summary>
    partial void Physics2DStep(float dt);
    partial void Physics3DStep(float dt);
    /// <summary>
    /// dt is capped and scaled, so it is zero while paused; unscaledDt is the real frame time
    /// without the cap.
    /// </summary>
    partial void TweensUpdate(float dt, float unscaledDt);
    partial void AnimatorsUpdate(float dt);
    partial void AudioUpdate(float dt, float unscaledDt);
    partial void RenderPrepare();
    partial void OnComponentGone(Component c);

    // ---- the frame -----------------------------------------------------------------------------------
    /// <summary>Pictures the host has put on the screen so far (without a screen, every frame run counts).</summary>
    public int PicturesShown { get; private set; }

    /// <summary>The host presented a picture of this world.</summary>
    public void PictureShown() => PicturesShown++;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        // A different world that was current comes back afterwards, even after an exception. If
        // none was, this one stays current, so static helpers keep working between frames.
        var prev = Current;
        Current = this;
        try { TickInner(realDelta); }
        finally { if (prev != null && prev != this) Current = prev; }
    }

    // The frame, in order. Starts run before each group of callbacks so that components enabled
    // earlier in the frame start before their first update.
    void TickInner(float realDelta)
    {
        AdvanceTime(realDelta);
        InputBeginFrame();
        queue.RunStarts();
        PointerDispatch();
        UIEventsUpdate();
        RunFixedSteps();
        queue.RunStarts();
        updates.Run(this, static c => c.CallUpdate());
        Coroutines.Update();
        TweensUpdate(time.deltaTime, time.unscaledDeltaTime);
        AnimatorsUpdate(time.deltaTime);
        queue.RunStarts();
        lateUpdates.Run(this, static c => c.CallLateUpdate());
        AudioUpdate(time.deltaTime, time.unscaledDeltaTime);
        RenderPrepare();
        Coroutines.EndOfFrame();
        queue.FlushDestroys();
        // Last, so the frame's callbacks are done before LoadNow replaces the scenes. The new
        // objects get Awake and OnEnable here, and their Start in the next frame.
        RunPendingLoad();
    }

    /// <summary>
    /// With realDelta 0.5, maximumDeltaTime 0.1 and timeScale 0.5, unscaledDeltaTime is 0.5 but
    /// frameDeltaTime is 0.05. A negative delta counts as zero. frameDeltaTime is kept apart
    /// because fixed steps overwrite deltaTime.
    /// </summary>
    void AdvanceTime(float realDelta)
    {
        var t = time;
        t.frameCount++;
        t.unscaledDeltaTime = MathF.Max(0f, realDelta);
        t.unscaledTime += t.unscaledDeltaTime;
        float counted = MathF.Min(t.unscaledDeltaTime, t.maximumDeltaTime);
        t.frameDeltaTime = counted * t.timeScale;
        t.deltaTime = t.frameDeltaTime;
        t.time += t.deltaTime;
    }

    /// <summary>As many fixed steps as the frame's game time holds (none while paused).</summary>
    void RunFixedSteps()
    {
        var t = time;
        if (!(t.timeScale > 0f)) return; // paused (a NaN scale counts as paused too)
        t.accumulator += t.frameDeltaTime;
        float fdt = t.fixedDeltaTime;
        int guard = 0;
        // The small tolerance keeps rounding from delaying a due step. With steps of 0.02, an
        // accumulator of 0.05 gives two steps and carries 0.01 over. After 64 steps the rest waits
        // for the next frame.
        while (t.accumulator >= fdt - 1e-6f && guard++ < 64)
        {
            t.accumulator -= fdt;
            t.fixedTime += fdt;
            t.inFixedStep = true;
            // Code called during a step reads the fixed step as deltaTime; the frame's own value
            // returns after the loop.
            t.deltaTime = fdt;
            Physics2DStep(fdt);
            Physics3DStep(fdt);
            queue.RunStarts();
            fixedUpdates.Run(this, static c => c.CallFixedUpdate());
            Coroutines.AfterFixedStep();
            t.inFixedStep = false;
        }
        t.deltaTime = t.frameDeltaTime;
    }

    internal void ReportException(Exception ex, Component c)
    {
        Errors.Add(ex);
        Log.Error($"{(c != null ? $"{c.GetType().Name} on '{c.gameObject?.Path}': " : "")}{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    /// <summary>
    /// Records what the callback throws, unwrapped from reflection's wrapper, so one failing
    /// component does not stop the others.
    /// </summary>
    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { ReportException(ex is TargetInvocationException tie && tie.InnerException != null ? tie.InnerException : ex, c); }
    }

    // ---- objects ---------------------------------------------------------------------------------------
    /// <summary>Every object of every loaded scene and the persistent set, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Persistent objects come first. The arrays are copies, so callers may create or destroy
        // objects while enumerating.
        foreach (var root in PersistentScene.roots.ToArray())
            foreach (var go in Walk(root)) yield return go;
        foreach (var s in loaded.ToArray())
            foreach (var root in s.roots.ToArray())
                foreach (var go in Walk(root)) yield return go;
    }

    /// <summary>
    /// A destroyed object hides its whole subtree. Children are copied only after the parent was
    /// yielded, so changes the caller makes to them then are seen.
    /// </summary>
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
            // "/Root/Child/Leaf" splits into "Root" and "Child/Leaf"; "/Root" has one part and
            // means the root itself. A root without the path does not end the search, since
            // another may share its name.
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

    /// <summary>
    /// Persistent objects come last here, unlike in AllObjects, so a path prefers loaded scenes
    /// while a plain name prefers persistent ones.
    /// </summary>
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
        // A root's sceneRef and its scene's roots list must change together: later moves find the
        // list through sceneRef.
        go.sceneRef = ActiveScene;
        ActiveScene.roots.Add(go);
    }

    /// <summary>Turns template roots into live objects of <paramref name="scene"/> and runs Awake/OnEnable in order.</summary>
    public void Adopt(IReadOnlyList<GameObject> roots, Scene scene)
    {
        // Every root is live and listed before the first Awake, so an Awake can find objects from
        // later roots.
        foreach (var r in roots)
        {
            if (r.transform.parent != null) throw new ArgumentException($"'{r.name}' is not a root object");
            MakeLive(r);
            r.sceneRef = scene;
            scene.roots.Add(r);
        }
        // Checked again here because an earlier Awake may have switched off or destroyed this
        // root.
        foreach (var r in roots)
            if (r.activeSelf && !r.destroyed) Activate(r);
    }

    void MakeLive(GameObject go)
    {
        go.world = this;
        go.live = true;
        foreach (var c in go.transform.children) MakeLive(c.gameObject);
    }

    /// <summary>
    /// On an inactive object Awake waits until Activate reaches the component.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return;
        AwakeAndEnable(c);
    }

    void AwakeAndEnable(Component c)
    {
        var go = c.gameObject;
        if (!c.awoken)
        {
            // Set before the call, so an Awake that triggers activation again does not run twice.
            c.awoken = true;
            if (c is not Transform) Guard(c, static x => x.CallAwake());
            // Awake may have switched off or destroyed its own object; OnEnable must not follow
            // then.
            if (!go.activeInHierarchy || c.destroyed) return;
        }
        if (c.enabled && !c.enabledState && !c.destroyed) Enable(c);
    }

    /// <summary>
    /// State, lists and the queued Start come before OnEnable, so a component that disables itself
    /// there is properly taken out by Disable.
    /// </summary>
    void Enable(Component c)
    {
        c.enabledState = true;
        if (c is Transform) return;
        var o = ReflectionCache.For(c.GetType());
        if (o.update) updates.Add(c, ref c.updateSlot);
        if (o.fixedUpdate) fixedUpdates.Add(c, ref c.fixedSlot);
        if (o.lateUpdate) lateUpdates.Add(c, ref c.lateSlot);
        queue.QueueStart(c);
        Guard(c, static x => x.CallOnEnable());
    }

    void Disable(Component c)
    {
        // Deactivate passes every component, including ones never enabled; those must get no
        // OnDisable.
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
        // The count is read anew each round, so components added by callbacks are reached too;
        // awoken and enabledState prevent repeated calls. The walk stops once a callback switches
        // the object off.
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
        // After the OnDisable callbacks, so coroutines they start on this object end too.
        Coroutines.StopAllOf(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelfFlag) Deactivate(kids[i].gameObject);
    }

    /// <summary>
    /// The flag is set before the walk because callbacks and Activate read it. Under an inactive
    /// parent only the flag changes, and takes effect when the parent is activated.
    /// </summary>
    internal void SetActive(GameObject go, bool value)
    {
        bool parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchy;
        go.activeSelfFlag = value;
        if (!parentActive) return;
        if (value) Activate(go);
        else Deactivate(go);
    }

    /// <summary>
    /// Expects the transform to have moved already, with wasActive read before the move. Only roots
    /// carry a sceneRef, so it is cleared under a parent.
    /// </summary>
    internal void OnParentChanged(GameObject go, Transform oldParent, Transform newParent, bool wasActive)
    {
        if (!go.live) return;
        if (oldParent == null) go.sceneRef?.roots.Remove(go);
        if (newParent == null)
        {
            // A detached child stays in the scene of its former root, including the persistent
            // one.
            var s = oldParent?.root.gameObject.sceneRef ?? ActiveScene;
            go.sceneRef = s;
            s.roots.Add(go);
        }
        else go.sceneRef = null;
        // Returns only for a parent that is not live; with no parent the test is false and
        // activation is still compared.
        if (!newParent?.gameObject.live ?? false) return;
        bool nowActive = go.activeInHierarchy;
        if (wasActive && !nowActive) Deactivate(go);
        else if (!wasActive && nowActive) Activate(go);
    }

    internal void MakePersistent(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go == null || !go.live) return;
        // The whole tree moves, since scenes hold only roots: making a child persistent keeps its
        // parents and siblings as well.
        var root = go.transform.root.gameObject;
        if (root.sceneRef == PersistentScene) return;
        root.sceneRef?.roots.Remove(root);
        root.sceneRef = PersistentScene;
        PersistentScene.roots.Add(root);
    }

    // ---- messages --------------------------------------------------------------------------------------
    internal void SendMessage(GameObject go, string method, object arg, bool toChildren)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is Transform || !c.enabled || c.destroyed) continue;
            // Without an argument, a parameterless method is preferred, then a one-parameter one
            // called with null. With an argument, only one-parameter methods match.
            var m = ReflectionCache.FindMethod(c.GetType(), method, arg == null ? 0 : 1)
                    ?? (arg != null ? null : ReflectionCache.FindMethod(c.GetType(), method, 1));
            if (m == null) continue;
            try { m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { arg }); }
            catch (TargetInvocationException ex) { ReportException(ex.InnerException ?? ex, c); }
        }
        // An inactive child is passed over with everything below it.
        if (toChildren)
            foreach (var ch in go.transform.children.ToArray())
                if (ch.gameObject.activeInHierarchy) SendMessage(ch.gameObject, method, arg, true);
    }
}
