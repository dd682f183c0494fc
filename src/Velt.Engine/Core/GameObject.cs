/*
 * Keeps an ordered component list and answers lookups by scanning it and walking the parent and
 * child transforms. An object is either live or a template. Live objects are handed to the world,
 * and their activation changes and added components go through it so that callbacks can run; a
 * template only records its flag and its list. Component lookups skip entries marked destroyed, so
 * such an entry may remain in the list without being returned.
 */
namespace Velt.Engine;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    string objName;
    public string tag = "Untagged";
    int layerValue;
    internal bool activeSelfFlag = true;
    internal readonly List<Component> components = new(4);
    internal Scene sceneRef;
    internal World world;
    /// <summary>Live objects take part in the lifecycle; templates (prefabs, objects under construction) do not.</summary>
    internal bool live;

    public readonly Transform transform;

    public override string name { get => objName; set => objName = value ?? ""; }

    /// <summary>
    /// Null for a template, so EngineObject.Alive accepts an undestroyed template whichever world
    /// is running.
    /// </summary>
    internal override World OwnerWorld => live ? world : null;

    public int layer
    {
        get => layerValue;
        set
        {
            // The range matches the 32 bits of a LayerMask, where each layer is one bit.
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
            layerValue = value;
        }
    }

    /// <summary>Creates a live object in the active scene of the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current, true) { }

    public GameObject(string name, params Type[] componentTypes) : this(name, World.Current, true)
    {
        // The object has been handed to the world by now, so each type goes through the normal
        // live path. A type that is rejected throws and leaves the earlier ones attached.
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, World w, bool makeLive)
    {
        objName = name ?? "";
        // Built by hand because AddComponent refuses a Transform. It is attached and listed before
        // the world adopts the object, so adoption sees an object that already has one.
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (makeLive && w != null)
        {
            world = w;
            w.AdoptNew(this);
        }
    }

    /// <summary>Adds the components of a live object that take its callbacks (all but the Transform).</summary>
    internal static void GatherReceivers(GameObject go, List<Component> into)
    {
        // Appends without clearing the list. Only the object's own state is checked; disabled
        // components are included too.
        if (go == null || go.destroyed || !go.live) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is not Transform) into.Add(cs[i]);
    }

    /// <summary>Creates an object outside every scene, with no lifecycle: a template for Instantiate or content under construction.</summary>
    public static GameObject CreateTemplate(string name) => new(name, World.Current, false);

    public bool IsTemplate => !live;

    /// <summary>
    /// Read from the root, so a child belongs to its root's scene whatever its own field holds.
    /// </summary>
    public Scene scene => transform.root.gameObject.sceneRef;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            // A template reports false even when its own flag is set, so the searches below test
            // for live before they rely on this.
            if (!live || destroyed) return false;
            // Worked out on each read by climbing to the root: with "/Room" switched off,
            // "/Room/Drawer" is inactive though its own flag is on.
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        // A live object leaves the whole change to the world; a template flips the flag and raises
        // no callbacks.
        if (live && world != null) world.SetActive(this, value);
        else activeSelfFlag = value;
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("an object has exactly one Transform", nameof(type));
        // Needs a public parameterless constructor, or this throws.
        var c = (Component)Activator.CreateInstance(type);
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // The owner is set and the component listed before the world hears of it, so gameObject
        // and GetComponent already work in callbacks that follow.
        c.Attach(this);
        components.Add(c);
        if (live && world != null) world.OnComponentAdded(c);
    }

    public T GetComponent<T>() where T : class
    {
        var cs = components;
        // T may be an interface or base class; with several matches the one added first wins.
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is T t && !cs[i].destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list, append: true);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with this object's components of type T, in order.</summary>
    public void GetComponents<T>(List<T> results, bool append = false) where T : class
    {
        // Clears by default, so a list can be reused between calls; the collecting methods pass
        // append to build up one list.
        if (!append) results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // The search starts at this object. An inactive level is skipped and the climb goes
            // on, since a parent may be active. Templates skip this test, or nothing in them would
            // be found.
            if (!includeInactive && live && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, as its descendants are inactive
        // as well.
        if (!includeInactive && live && !activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        // Depth first: the first child's entire subtree is searched before the second child.
        foreach (var child in transform.children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Components of type T on this object and all descendants, depth first, parent before children.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && live && !activeInHierarchy) return;
        GetComponents(list, append: true);
        // One list is passed down the recursion, so no array is made per level.
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Finds an active object by name, or by path ("/Root/Child", "Root/Child").</summary>
    public static GameObject Find(string nameOrPath) => World.Current?.Find(nameOrPath, includeInactive: false);

    public static GameObject FindWithTag(string tag)
    {
        var w = World.Current;
        if (w == null) return null;
        // Returns the first match in the world's object order. The cheap tag test comes first,
        // before the climb through the parents.
        foreach (var go in w.AllObjects())
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var w = World.Current;
        if (w == null) return Array.Empty<GameObject>();
        var list = new List<GameObject>();
        foreach (var go in w.AllObjects())
            if (go.tag == tag && go.activeInHierarchy) list.Add(go);
        // With no world or no match the result is an empty array, not null.
        return list.ToArray();
    }

    /// <summary>Path of this object from its root, e.g. "/Room/Drawer".</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            // Gathered from the object upwards, "Drawer" then "Room", and so reversed before
            // joining. Siblings with the same name share a path.
            for (var t = transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return "/" + string.Join("/", parts);
        }
    }
}
