using System.Collections;

namespace Velt.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake (once, when the object is first
/// active), OnEnable, Start (once, before the first Update), Update / FixedUpdate / LateUpdate,
/// OnDisable, OnDestroy. Other systems add callbacks in partial files (pointer, triggers).
/// </summary>
public abstract partial class Component : EngineObject
{
    GameObject owner;
    bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    /// <summary>OnEnable has run and OnDisable has not.</summary>
    internal bool enabledState;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;

    public GameObject gameObject => owner;
    public Transform transform => owner?.transform;

    public override string name { get => owner?.name ?? ""; set { if (owner != null) owner.name = value; } }
    public string tag { get => owner?.tag; set { if (owner != null) owner.tag = value; } }

    internal void Attach(GameObject go) => owner = go;

    internal override World OwnerWorld => owner?.OwnerWorld;

    /// <summary>Enabled components get updates and OnEnable/OnDisable; the Transform is always enabled.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value || this is Transform) return;
            enabledFlag = value;
            var w = owner?.world;
            if (owner != null && owner.live && w != null) w.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && owner != null && owner.activeInHierarchy;

    // ---- lifecycle -------------------------------------------------------------------------------
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- shortcuts -------------------------------------------------------------------------------
    public T GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public Component GetComponent(Type t) => owner?.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class { c = GetComponent<T>(); return c != null; }
    public T[] GetComponents<T>() where T : class => owner?.GetComponents<T>() ?? Array.Empty<T>();
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => owner?.GetComponentInParent<T>(includeInactive);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();
    public bool CompareTag(string t) => owner != null && owner.tag == t;

    // ---- timed sequences -------------------------------------------------------------------------
    /// <summary>
    /// Starts a timed sequence owned by this component. Its first step runs at once, up to the first
    /// yield. Does nothing (and returns null) when the object is inactive.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var w = owner?.world;
        if (routine == null || w == null || !owner.activeInHierarchy || IsDestroying)
        {
            if (routine != null) Log.Warning($"Coroutine couldn't be started because '{name}' is inactive");
            return null;
        }
        return w.Coroutines.Start(this, routine);
    }

    /// <summary>Starts a coroutine by method name (a method returning IEnumerator, optionally with one argument).</summary>
    public Coroutine StartCoroutine(string methodName, object arg = null)
    {
        var m = ReflectionCache.FindMethod(GetType(), methodName, arg == null ? 0 : 1);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Warning($"Coroutine '{methodName}' not found on {GetType().Name}");
            return null;
        }
        return StartCoroutine((IEnumerator)m.Invoke(this, arg == null ? null : new[] { arg }));
    }

    public void StopCoroutine(Coroutine c) => owner?.world?.Coroutines.Stop(c);
    public void StopAllCoroutines() => owner?.world?.Coroutines.StopAll(this);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => InvokeRepeating(methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        var w = owner?.world;
        if (w == null || !owner.activeInHierarchy || IsDestroying) return;
        var m = ReflectionCache.FindMethod(GetType(), methodName, 0);
        if (m == null)
        {
            Log.Warning($"Trying to Invoke method {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        w.Coroutines.AddInvoke(this, methodName, m, delay, rate);
    }

    public void CancelInvoke() => owner?.world?.Coroutines.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => owner?.world?.Coroutines.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => owner?.world?.Coroutines.IsInvoking(this, methodName) ?? false;
    public bool IsInvoking() => owner?.world?.Coroutines.IsInvoking(this, null) ?? false;

    /// <summary>Calls a method by name on every enabled component of this object (like a message).</summary>
    public void SendMessage(string methodName, object arg = null) => owner?.world?.SendMessage(owner, methodName, arg, false);
    public void BroadcastMessage(string methodName, object arg = null) => owner?.world?.SendMessage(owner, methodName, arg, true);
}
