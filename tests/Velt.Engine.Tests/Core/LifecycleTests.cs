/*
 * Pins down the order of lifecycle callbacks during scene load, activation, destruction and scene
 * change. Probe appends each callback to a per-thread list, T builds template objects that carry a
 * Probe, and most tests register them through WorldWith as scene "S" of a TestWorld. A test then
 * loads the scene, steps frames and compares the list, often clearing it in between so that an
 * assertion covers one phase only.
 */
using System.Collections;
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Core;

/// <summary>Records lifecycle calls into a shared transcript as "Name.Callback".</summary>
public class Probe : Component
{
    /// <summary>
    /// Created on first use in each thread, because an initializer on the thread-static field would
    /// run for one thread only.
    /// </summary>
    public static List<string> Log => logList ??= new();
    [ThreadStatic] static List<string> logList;
    public string label = "";
    public bool destroySelfInAwake;
    public bool deactivateOtherInAwake;
    /// <summary>
    /// Has to be set before Awake runs when deactivateOtherInAwake is true, as Awake calls
    /// SetActive on it directly.
    /// </summary>
    public GameObject other;
    string L => string.IsNullOrEmpty(label) ? gameObject.name : label;
    protected override void Awake()
    {
        Log.Add(L + ".Awake");
        // Comes after the log entry, so the transcript shows that Awake ran even for an object
        // that destroys itself there.
        if (destroySelfInAwake) Destroy(gameObject);
        if (deactivateOtherInAwake) other.SetActive(false);
    }
    protected override void OnEnable() => Log.Add(L + ".OnEnable");
    protected override void Start() => Log.Add(L + ".Start");
    protected override void Update() => Log.Add(L + ".Update");
    protected override void LateUpdate() => Log.Add(L + ".LateUpdate");
    protected override void FixedUpdate() => Log.Add(L + ".FixedUpdate");
    protected override void OnDisable() => Log.Add(L + ".OnDisable");
    protected override void OnDestroy() => Log.Add(L + ".OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// Arguments are evaluated first, so T("A", T("A1")) creates A1 before A. The callback order
    /// the tests expect therefore comes from the hierarchy and not from creation order.
    /// </summary>
    static GameObject T(string name, params GameObject[] children)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<Probe>();
        foreach (var c in children) c.transform.SetParent(go.transform, false);
        return go;
    }

    static TestWorld WorldWith(Func<IReadOnlyList<GameObject>> build)
    {
        // Test threads are reused, so the list may still hold entries from an earlier test.
        Probe.Log.Clear();
        var tw = new TestWorld();
        tw.Scenes.Add("S", _ => build());
        return tw;
    }

    [Fact]
    public void SceneLoadRunsAwakeEnableThenStartBeforeFirstUpdate()
    {
        using var tw = WorldWith(() => new[] { T("A", T("A1")), T("B") });
        tw.Load("S");
        // Awake and OnEnable run as a pair for each object, parent before child and root by root;
        // the world does not wake the whole scene before enabling it.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable" }, Probe.Log);
        Probe.Log.Clear();
        tw.World.Tick(0.02f); // exactly one fixed step
        // Each phase covers the whole scene before the next begins, and every Start comes before
        // even the first fixed step.
        Assert.Equal(new[] {
            "A.Start", "A1.Start", "B.Start",
            "A.FixedUpdate", "A1.FixedUpdate", "B.FixedUpdate",
            "A.Update", "A1.Update", "B.Update",
            "A.LateUpdate", "A1.LateUpdate", "B.LateUpdate" }, Probe.Log);
    }

    [Fact]
    public void InactiveObjectGetsNoAwakeUntilActivatedAndParentActivationEnablesActiveChildren()
    {
        using var tw = WorldWith(() =>
        {
            var inner = T("Inner");
            // Switched off by itself as well as through P, so activating P must leave it without
            // an Awake.
            var off = T("OffChild"); off.SetActive(false);
            var p = T("P", inner, off);
            p.SetActive(false);
            return new[] { p };
        });
        tw.Load("S");
        Assert.Empty(Probe.Log);
        tw.Find("/P").SetActive(true);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "Inner.Awake", "Inner.OnEnable" }, Probe.Log);
        Probe.Log.Clear();
        // The second activation repeats OnEnable but not Awake, which runs once in an object's
        // life.
        tw.Find("/P").SetActive(false);
        tw.Find("/P").SetActive(true);
        Assert.Equal(new[] { "P.OnDisable", "Inner.OnDisable", "P.OnEnable", "Inner.OnEnable" }, Probe.Log);
    }

    [Fact]
    public void DuplicateDestroyedInAwakeNeverStartsAndDisableComesBeforeDestroy()
    {
        using var tw = WorldWith(() =>
        {
            var dup = T("Dup");
            dup.GetComponent<Probe>().destroySelfInAwake = true;
            return new[] { T("Keep"), dup };
        });
        tw.Load("S");
        tw.StepFrames(1);
        Assert.DoesNotContain("Dup.Start", Probe.Log);
        Assert.DoesNotContain("Dup.Update", Probe.Log);
        var i = Probe.Log.IndexOf("Dup.OnDisable");
        var j = Probe.Log.IndexOf("Dup.OnDestroy");
        // IndexOf gives -1 for a missing entry, so i >= 0 proves that OnDisable ran, and j > i
        // then proves both that OnDestroy ran and that it came later.
        Assert.True(i >= 0 && j > i, string.Join(",", Probe.Log));
        Assert.Null(GameObject.Find("Dup"));
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndSlotsSeeItAsGone()
    {
        using var tw = WorldWith(() => new[] { T("A") });
        tw.Load("S");
        var a = tw.Find("/A");
        tw.StepFrames(1);
        EngineObject.Destroy(a);
        // Destroy only marks the object: until the frame ends it is still alive, with IsDestroying
        // set.
        Assert.True(EngineObject.Alive(a));
        Assert.True(a.IsDestroying);
        Probe.Log.Clear();
        tw.StepFrames(1);
        Assert.False(EngineObject.Alive(a));
        Assert.True(a.IsDestroyed);
        // The marked object still gets its Update and LateUpdate before teardown. Fixed steps are
        // filtered out because a 60 fps frame is shorter than the 0.02 s step, so some frames have
        // none.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" },
            Probe.Log.Where(s => !s.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void SceneChangeDisablesAndDestroysAllButPersistentObjects()
    {
        Probe.Log.Clear();
        using var tw = new TestWorld();
        tw.Scenes.Add("One", _ => new[] { T("Keep", T("KeepChild")), T("Gone") });
        tw.Scenes.Add("Two", _ => new[] { T("New") });
        tw.Load("One");
        // Only the root is marked; KeepChild has to survive through its parent.
        EngineObject.DontDestroyOnLoad(tw.Find("/Keep"));
        Probe.Log.Clear();
        // Scene names match without regard to case, and the outcome is checked after one more
        // frame.
        Assert.True(SceneManager.LoadScene("two"));
        tw.StepFrames(1);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.NotNull(GameObject.Find("/Keep/KeepChild"));
        Assert.Contains("Gone.OnDisable", Probe.Log);
        // Also fails if OnDestroy is missing, since its index would then be -1.
        Assert.True(Probe.Log.IndexOf("Gone.OnDisable") < Probe.Log.IndexOf("Gone.OnDestroy"));
        Assert.DoesNotContain("Keep.OnDisable", Probe.Log);
        Assert.Contains("New.Awake", Probe.Log);
    }

    [Fact]
    public void UnknownSceneIsAnErrorResult()
    {
        using var tw = new TestWorld();
        tw.Scenes.Add("One", _ => new[] { T("A") });
        tw.Load("One");
        Assert.False(SceneManager.LoadScene("nowhere"));
        Assert.False(SceneManager.LoadScene(99));
        // A failed asynchronous load is finished at once, so a caller waiting on IsDone does not
        // hang and has to look at Succeeded.
        var h = SceneManager.LoadSceneAsync("nowhere");
        Assert.True(h.IsDone);
        Assert.False(h.Succeeded);
        // Steps a frame to show that none of the failed calls left a scene change pending.
        tw.StepFrames(1);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
    }
}
