/*
 * Checks cloning, transform math, lookups and the disabling of components. Each test makes its
 * TestWorld first, because objects created with new GameObject are found and stepped in it, while
 * those from CreateTemplate stay out until they are instantiated. Holder carries references into
 * and out of its own tree to test cloning, and the last test reads the transcript of Probe.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Core;

public class ObjectTests
{
    [Serializable]
    public class Entry { public string label; public GameObject target; }

    public class Holder : Component
    {
        public GameObject child;
        public Holder other;
        public GameObject outside;
        public List<GameObject> list = new();
        public Entry entry = new();
        public int count;
        /// <summary>
        /// Private and unmarked, so a clone starts with 0, while kept is copied because of its
        /// SerializeField attribute.
        /// </summary>
        int runtimeOnly;
        [SerializeField] int kept;
        public void SetPrivate(int r, int k) { runtimeOnly = r; kept = k; }
        public (int, int) Private => (runtimeOnly, kept);
    }

    [Fact]
    public void InstantiateClonesChildrenComponentsAndRemapsInnerReferences()
    {
        using var tw = new TestWorld();
        var outside = new GameObject("Outside");
        var root = GameObject.CreateTemplate("Tpl");
        var kid = GameObject.CreateTemplate("Kid");
        kid.transform.SetParent(root.transform, false);
        kid.transform.localPosition = new Vector3(1, 2, 0);
        var h = root.AddComponent<Holder>();
        var kh = kid.AddComponent<Holder>();
        // child, other, the list item and entry.target point inside the cloned tree and must move
        // to the copies. outside points beyond it and must stay the same object.
        h.child = kid; h.other = kh; h.outside = outside; h.list.Add(kid); h.entry = new Entry { label = "e", target = kid };
        h.count = 7; h.SetPrivate(5, 6);

        var clone = EngineObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = clone.GetComponent<Holder>();
        var cloneKid = clone.transform.Find("Kid").gameObject;
        Assert.Equal("Tpl(Clone)", clone.name);
        Assert.NotSame(kid, cloneKid);
        Assert.Same(cloneKid, ch.child);
        Assert.Same(cloneKid.GetComponent<Holder>(), ch.other);
        Assert.Same(outside, ch.outside);
        Assert.Same(cloneKid, ch.list[0]);
        Assert.NotSame(h.list, ch.list);
        Assert.Same(cloneKid, ch.entry.target);
        Assert.NotSame(h.entry, ch.entry);
        Assert.Equal(7, ch.count);
        // The source held 5 and 6; only the serialized 6 reaches the clone.
        Assert.Equal((0, 6), ch.Private);
        // The clone's root is at (10, 0, 0) and the kid keeps its local (1, 2, 0), which gives
        // (11, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), cloneKid.transform.position);
        Assert.True(clone.activeInHierarchy);
        Assert.False(root.activeInHierarchy); // templates stay out of the world
        Assert.Null(GameObject.Find("Tpl"));
        Assert.Same(clone, GameObject.Find("Tpl(Clone)"));
    }

    [Fact]
    public void TransformHierarchyAndRotationHelpers()
    {
        using var tw = new TestWorld();
        var p = new GameObject("P");
        var c = new GameObject("C");
        p.transform.position = new Vector3(1, 0, 0);
        p.transform.eulerAngles = new Vector3(0, 0, 90);
        p.transform.localScale = new Vector3(2, 2, 2);
        c.transform.SetParent(p.transform, false);
        c.transform.localPosition = new Vector3(1, 0, 0);
        // Local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0),
        // then moved by the parent's (1, 0, 0) to (1, 2, 0).
        AssertNear(new Vector3(1, 2, 0), c.transform.position);
        AssertNear(new Vector3(0, 1, 0), c.transform.right);
        // Passing true keeps the world pose, so the child takes over the scale of 2 and the 90
        // degrees it had from its parent.
        c.transform.SetParent(null, true);
        AssertNear(new Vector3(1, 2, 0), c.transform.position);
        AssertNear(new Vector3(2, 2, 2), c.transform.localScale);
        Assert.Equal(90f, c.transform.eulerAngles.Z, 3);

        // Angles must come back as given, within 0 to 360, so 350 may not return as -10.
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 0, 45), new Vector3(0, 270, 0), new Vector3(45, 45, 45) })
            AssertNear(e, Quat.ToEuler(Quat.Euler(e)));

        // Forward is +Z, so looking along +X is a 90 degree turn about Y that leaves the up axis
        // alone. RotateTowards limited to 45 degrees then stops halfway.
        var look = Quat.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, look));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
        var half = Quat.RotateTowards(Quaternion.Identity, look, 45f);
        Assert.Equal(45f, Quat.Angle(Quaternion.Identity, half), 2);

        c.transform.rotation = Quaternion.Identity;
        // Rotate adds to the current rotation, so two turns of 30 give 60.
        c.transform.Rotate(0, 0, 30);
        c.transform.Rotate(0, 0, 30);
        Assert.Equal(60f, c.transform.eulerAngles.Z, 3);
    }

    /// <summary>
    /// Rotations leave rounding errors, so vectors count as equal when they are less than 0.001
    /// apart.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void FindByNamePathTagAndTypeSkipInactiveUnlessAsked()
    {
        using var tw = new TestWorld();
        var room = new GameObject("Room");
        var drawer = new GameObject("Drawer") { tag = "Player" };
        drawer.transform.SetParent(room.transform);
        drawer.AddComponent<Holder>();
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(room.transform);
        hidden.AddComponent<Holder>();
        hidden.SetActive(false);

        Assert.Same(drawer, GameObject.Find("/Room/Drawer"));
        Assert.Same(drawer, GameObject.Find("Drawer"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(drawer, GameObject.FindWithTag("Player"));
        // Drawer and Hidden both carry a Holder, but the search passes over the inactive one
        // unless asked to include it.
        Assert.Single(EngineObject.FindObjectsOfType<Holder>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Holder>(includeInactive: true).Length);
        Assert.Single(room.GetComponentsInChildren<Holder>());
        Assert.Equal(2, room.GetComponentsInChildren<Holder>(includeInactive: true).Length);
        // Knob has no Holder of its own, so the search has to climb to Drawer.
        var knob = new GameObject("Knob");
        knob.transform.SetParent(drawer.transform);
        Assert.Same(drawer.GetComponent<Holder>(), knob.GetComponentInParent<Holder>());
        Assert.Same(knob, GameObject.Find("/Room/Drawer/Knob"));

        Layers.SetName(9, "Item");
        // The shift binds tighter than the or: bit 9 for Item is 512 and bit 0 for Default is 1,
        // together 513.
        Assert.Equal(1 << 9 | 1, LayerMask.GetMask("Item", "Default"));
        Assert.Equal(9, LayerMask.NameToLayer("Item"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // Layer names are static and would outlive this world.
        Layers.Reset();
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdateButNotItsObject()
    {
        Probe.Log.Clear();
        using var tw = new TestWorld();
        var go = new GameObject("A");
        var p = go.AddComponent<Probe>();
        tw.StepFrames(1);
        p.enabled = false;
        Probe.Log.Clear();
        tw.StepFrames(2);
        Assert.DoesNotContain("A.Update", Probe.Log);
        p.enabled = true;
        tw.StepFrames(1);
        // Enabling again calls OnEnable, but Start already ran in the first frame and is not
        // repeated.
        Assert.Equal(new[] { "A.OnEnable", "A.Update", "A.LateUpdate" }, Probe.Log.Where(l => !l.EndsWith("FixedUpdate")));
    }
}
