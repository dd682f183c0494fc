/*
 * Builds a copy of an object tree in steps whose order matters. CloneTree creates the objects and
 * components and records each source with its copy in a map; CopyFields then fills the data
 * fields, using the map to redirect references; the clone is placed, and only then made live, so
 * its callbacks see finished data and position. DataFields decides which fields count as data and
 * caches the answer per type.
 */
using System.Collections;
using System.Reflection;

namespace Velt.Engine;

public sealed partial class World
{
    /// <summary>
    /// Clones an object (or a component's object) with its children and components. Data fields (public,
    /// or marked [SerializeField]) are copied; references into the cloned hierarchy point at the copies.
    /// </summary>
    internal T Instantiate<T>(T original, Transform parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (original == null) throw new ArgumentNullException(nameof(original), "The object you want to instantiate is null.");
        var srcGo = original as GameObject ?? (original as Component)?.gameObject
                    ?? throw new ArgumentException($"cannot instantiate a {original.GetType().Name}");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(srcGo, map);
        clone.name = srcGo.name + "(Clone)";
        // Needs the complete map: a field may refer to an object cloned later than its owner, so
        // copying during CloneTree would leave some references on the source.
        foreach (var (src, dst) in map)
            if (src is Component sc && dst is Component dc && sc is not Transform) CopyFields(sc, dc, map);

        var tr = clone.transform;
        var st = srcGo.transform;
        if (position.HasValue || rotation.HasValue)
        {
            if (parent != null) tr.SetParent(parent, false);
            // Set after parenting, through the world setters, so the given values are world
            // values. Whichever of the two is missing comes from the source's world value.
            tr.position = position ?? st.position;
            tr.rotation = rotation ?? st.rotation;
        }
        else if (parent != null)
        {
            if (worldPositionStays)
            {
                // Keeps the source's world position and rotation; the scale stays the copied local
                // one and so takes on the new parent's scale.
                var wp = st.position; var wr = st.rotation;
                tr.SetParent(parent, false);
                tr.position = wp; tr.rotation = wr;
            }
            else tr.SetParent(parent, false);
        }

        // Make the clone live: under a live parent it takes that scene, otherwise it is a root of the active scene.
        if (parent == null || parent.gameObject.live)
        {
            var scene = parent == null ? ActiveScene : null;
            var prev = Current;
            // Code run while the clone goes live may use World.Current, so this world is made
            // current for that time. If none was current before, this one stays so.
            Current = this;
            if (parent == null) Adopt(new[] { clone }, scene);
            else
            {
                // Under a parent that is not live this block is skipped, and the clone is not made
                // live here.
                MakeLive(clone);
                if (clone.activeInHierarchy) Activate(clone);
            }
            Current = prev ?? this;
        }

        if (original is GameObject) return (T)(EngineObject)clone;
        return (T)map[original];
    }

    GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name, this, false) { tag = src.tag, layer = src.layer };
        dst.activeSelfFlag = src.activeSelfFlag;
        map[src] = dst;
        // Entered by hand because the loop below skips transforms; without it, references to a
        // cloned transform would still point at the source.
        map[src.transform] = dst.transform;
        var st = src.transform;
        dst.transform.SetLocal(st.localPosition, st.localRotation, st.localScale);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType());
            copy.Attach(dst);
            dst.components.Add(copy);
            SetEnabledRaw(copy, c.enabled);
            map[c] = copy;
        }
        foreach (var child in st.children)
        {
            if (child.gameObject.destroyed) continue;
            var cc = CloneTree(child.gameObject, map);
            // The child already has its local values, so they must be kept and not recomputed from
            // world ones.
            cc.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    static void SetEnabledRaw(Component c, bool value)
    {
        // not yet live, so no callbacks fire
        c.enabled = value;
    }

    static readonly Dictionary<Type, FieldInfo[]> dataFields = new();

    /// <summary>Fields that make up a component's data: public instance fields and [SerializeField] ones.</summary>
    public static FieldInfo[] DataFields(Type t)
    {
        lock (dataFields)
        {
            if (dataFields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Goes up type by type, since reflection on a derived type leaves out the private
            // fields of its bases, and stops before Component so that engine state is not copied.
            for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
                foreach (var fi in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsInitOnly || fi.IsLiteral) continue;
                    // These two marks win over both public and SerializeField.
                    if (fi.IsDefined(typeof(RuntimeOnlyAttribute)) || fi.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (fi.IsPublic || fi.IsDefined(typeof(SerializeFieldAttribute))) list.Add(fi);
                }
            f = list.ToArray();
            dataFields[t] = f;
            return f;
        }
    }

    static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in DataFields(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), map));
    }

    static object CloneValue(object v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // References inside the cloned tree move to the copies and others stay shared: an
            // array holding a child and an outside object becomes a new array with the child's
            // copy and the same outside object.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType());
                foreach (var item in list) copy.Add(CloneValue(item, map));
                return copy;
            }
        }
        var type = v.GetType();
        // A struct is handed over whole, without visiting its fields.
        if (type.IsValueType) return v;
        // Serializable classes with a public parameterless constructor get their own copy, field
        // by field; any other class instance is shared between source and clone.
        if (type.IsDefined(typeof(SerializableAttribute)) && type.GetConstructor(Type.EmptyTypes) != null && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type);
            CopyFields(v, copy, map);
            return copy;
        }
        return v;
    }
}
