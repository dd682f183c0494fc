/*
 * Turns parsed YAML nodes into template GameObjects, or into one plain value through BuildData.
 * BuildScene and BuildPrefab walk the tree through BuildObject, which recurses into children and
 * hands entries with a prefab key to BuildPrefabInstance. Component field maps met on the way are
 * queued in pending, and BindAll applies them once the structure stands. Each nested prefab gets a
 * FileBuilder of its own, with separate roots and pending lists but the same Problems, and
 * finishes its binding before the outer file goes on. Overrides from 'set' join the outer queue,
 * so they land on top of the prefab's own values.
 */
using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>
/// Builds the objects of one file (a scene, or one prefab) as templates. First every object and
/// component is made, then the components' fields are set, so references can name any object of the
/// file. Problems are collected, never thrown; the caller decides what to do with them.
/// </summary>
internal sealed partial class FileBuilder
{
    /// <summary>
    /// Marks a conversion that failed, as distinct from a value that is legitimately null. It is
    /// compared by reference, so it must stay a single shared instance.
    /// </summary>
    static readonly object Fail = new();

    readonly YamlContent content;
    readonly World world;
    readonly string file;
    readonly Problems problems;
    /// <summary>
    /// Keys of the prefabs being built around this file, outermost first; empty for a scene.
    /// BuildPrefabInstance checks it to stop endless recursion.
    /// </summary>
    readonly string[] prefabChain;
    /// <summary>
    /// Top-level objects, used both as BuildScene's result and as the starting points for paths
    /// from the top in ResolvePath. It isn't cleared between calls, so use one builder for one
    /// file.
    /// </summary>
    readonly List<GameObject> roots = new();
    /// <summary>
    /// Field maps waiting for BindAll, in the order they were read. Order matters: a later entry
    /// for the same component overwrites what an earlier one set.
    /// </summary>
    readonly List<PendingBind> pending = new();

    readonly record struct PendingBind(Component Component, YamlMappingNode Fields, Where Where);

    public FileBuilder(YamlContent content, World world, string file, Problems problems, string[] prefabChain = null)
    {
        this.content = content;
        this.world = world;
        this.file = file;
        this.problems = problems;
        this.prefabChain = prefabChain ?? Array.Empty<string>();
    }

    Where FileWhere => new(file);

    /// <summary>A data file (no objects): the whole document as one value of <paramref name="t"/>; null after a problem.</summary>
    public object BuildData(YamlNode root, Type t) => BuildData(root, t, FileWhere);

    public object BuildData(YamlNode root, Type t, Where w)
    {
        // No object owns a data value, hence the null owner. Fail must not leak out of the
        // builder, so it becomes null here; a caller tells that from a real null by looking at the
        // problems.
        var v = ConvertValue(root, t, w, null);
        return ReferenceEquals(v, Fail) ? null : v;
    }

    // ---- files ----------------------------------------------------------------------------------------
    /// <summary>A scene file: a map with an 'objects' list. Returns the root objects in file order.</summary>
    public List<GameObject> BuildScene(YamlNode root)
    {
        // An empty scene file is valid and gives no objects, whereas BuildPrefab treats an empty
        // file as a problem.
        if (Yaml.IsNull(root)) return roots;
        if (root is not YamlMappingNode map)
        {
            problems.Add($"a scene file is a map with an 'objects' list, got {Yaml.Describe(root)}", FileWhere, root);
            return roots;
        }
        foreach (var (k, v) in map.Children)
        {
            var key = Yaml.Text(k);
            if (key != "objects")
            {
                problems.Add($"unknown key '{key}' (a scene file has 'objects')", FileWhere, k);
                continue;
            }
            if (Yaml.IsNull(v)) continue;
            if (v is not YamlSequenceNode seq)
            {
                problems.Add($"'objects' is a list of objects, got {Yaml.Describe(v)}", FileWhere, v);
                continue;
            }
            foreach (var item in seq)
            {
                // A bad entry returns null after adding its problem and is skipped, so the
                // remaining objects are still built and checked in the same run.
                var go = BuildObject(item, null, "", "GameObject");
                if (go != null) roots.Add(go);
            }
        }
        // Must follow the whole loop: a root enters the roots list only when its subtree is
        // complete, so binding earlier would hide later objects from path lookups.
        BindAll();
        return roots;
    }

    /// <summary>A prefab file: one object entry. <paramref name="afterStructure"/> sees the root before fields are set.</summary>
    public GameObject BuildPrefab(YamlNode root, string key, Action<GameObject> afterStructure = null)
    {
        if (Yaml.IsNull(root))
        {
            problems.Add("the prefab file is empty", FileWhere, root);
            return null;
        }
        if (root is not YamlMappingNode)
        {
            problems.Add($"a prefab file is one object: a map with name, components, children ..., got {Yaml.Describe(root)}", FileWhere, root);
            return null;
        }
        var go = BuildObject(root, null, "", DefaultName(key));
        if (go == null) return null;
        // The root has to be listed before BindAll, or paths from the top of the prefab would find
        // nothing.
        roots.Add(go);
        afterStructure?.Invoke(go);
        BindAll();
        return go;
    }

    /// <summary>
    /// The last segment of the key: "props/door" gives "door", and a key without a slash is used
    /// whole. It applies when the prefab's root entry has no name.
    /// </summary>
    static string DefaultName(string key)
    {
        int slash = key.LastIndexOf('/');
        return slash >= 0 ? key[(slash + 1)..] : key;
    }

    void BindAll()
    {
        // Indexing with a live Count also covers entries appended during binding; a foreach would
        // throw if the list changed.
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            BindFields(p.Component, p.Fields, p.Where, p.Component.gameObject);
        }
        pending.Clear();
    }

    // ---- objects --------------------------------------------------------------------------------------
    const string ObjectKeys = "name, tag, layer, active, position, rotation, scale, children, components, prefab";

    /// <summary>
    /// Builds one entry and its subtree. Returns null only when the entry itself is unusable; a bad
    /// key inside it adds a problem and leaves that setting at its default. Paths grow from "" at
    /// the top: root A is "/A", its child B is "/A/B".
    /// </summary>
    GameObject BuildObject(YamlNode node, Transform parent, string parentPath, string defaultName)
    {
        // The object's own name isn't known yet, so early problems are reported against the
        // parent, or against the file alone at the top.
        var pw = new Where(file, parentPath.Length == 0 ? null : parentPath);
        if (node is not YamlMappingNode map)
        {
            problems.Add($"an object entry is a map ({ObjectKeys}), got {Yaml.Describe(node)}", pw, node);
            return null;
        }
        var prefabNode = Yaml.Get(map, "prefab");
        // A prefab entry takes a different, smaller set of keys, so it leaves here before any
        // object is created.
        if (prefabNode != null) return BuildPrefabInstance(map, prefabNode, parent, parentPath);

        // The name is read ahead of the key loop because the path in every later message, and in
        // the children's paths, depends on it, even if 'name' is written last in the map.
        string name = defaultName;
        var nameNode = Yaml.Get(map, "name");
        if (nameNode != null)
        {
            if (nameNode is YamlScalarNode && !Yaml.IsNull(nameNode)) name = Yaml.Text(nameNode);
            else problems.Add($"an object's name is text, got {Yaml.Describe(nameNode)}", pw with { Field = "name" }, nameNode);
        }
        var path = parentPath + "/" + name;
        var ow = new Where(file, path);
        var go = GameObject.CreateTemplate(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // Transform values are gathered in locals and applied together after the loop, so the
        // order of the keys doesn't matter and an omitted or invalid one keeps the default set
        // here.
        var pos = Vector3.Zero;
        var rot = Quaternion.Identity;
        var scale = Vector3.One;

        foreach (var (k, v) in map.Children)
        {
            var key = Yaml.Text(k);
            var fw = ow with { Field = key };
            switch (key)
            {
                case "name": break;
                case "tag": ReadTag(go, v, fw); break;
                case "layer": ReadLayer(go, v, fw); break;
                case "active":
                    // The type pattern doubles as the failure check: Fail and null are not a bool,
                    // so the object keeps its state. The cases below work the same way.
                    if (Convert(v, typeof(bool), fw, go) is bool b) go.SetActive(b);
                    break;
                case "position":
                    if (Convert(v, typeof(Vector3), fw, go) is Vector3 p) pos = p;
                    break;
                case "rotation":
                    if (Convert(v, typeof(Quaternion), fw, go) is Quaternion q) rot = q;
                    break;
                case "scale":
                    if (ReadScale(v, fw) is Vector3 s) scale = s;
                    break;
                case "children":
                    if (Yaml.IsNull(v)) break;
                    if (v is not YamlSequenceNode kids) { problems.Add($"'children' is a list of objects, got {Yaml.Describe(v)}", fw, v); break; }
                    // The result can be ignored: a child attaches itself to the parent passed in,
                    // and a failed one has already added its problem.
                    foreach (var kid in kids) BuildObject(kid, go.transform, path, "GameObject");
                    break;
                case "components":
                    if (Yaml.IsNull(v)) break;
                    if (v is not YamlSequenceNode comps) { problems.Add($"'components' is a list of 'TypeName: {{ field: value }}' entries, got {Yaml.Describe(v)}", fw, v); break; }
                    foreach (var entry in comps) AddComponentEntry(go, entry, ow);
                    break;
                // Caught separately so the message can explain where 'set' belongs instead of
                // calling it unknown.
                case "set":
                    problems.Add("'set' belongs to prefab instances (entries with 'prefab: key')", fw, k);
                    break;
                default:
                    problems.Add($"unknown object key '{key}' (known: {ObjectKeys})", ow, k);
                    break;
            }
        }
        go.transform.SetLocal(pos, rot, scale);
        return go;
    }

    void ReadTag(GameObject go, YamlNode v, Where w)
    {
        var tag = Yaml.Text(v);
        if (tag == null || Yaml.IsNull(v)) { problems.Add($"a tag is text, got {Yaml.Describe(v)}", w, v); return; }
        var known = content?.Project?.Tags;
        // Tags are checked only when the project lists some. With a list of just "Enemy", "Enemy"
        // and the built-in tags pass, while "Enmy" is a problem and the tag stays unchanged. With
        // no list, any text is accepted.
        if (known != null && known.Count > 0 && !ContentProject.BuiltInTags.Contains(tag) && !known.Contains(tag))
        {
            problems.Add($"unknown tag '{tag}' (tags are listed in project.yaml)", w, v);
            return;
        }
        go.tag = tag;
    }

    void ReadLayer(GameObject go, YamlNode v, Where w)
    {
        var text = Yaml.Text(v);
        if (text == null || Yaml.IsNull(v)) { problems.Add($"a layer is a name or a number 0..31, got {Yaml.Describe(v)}", w, v); return; }
        // Numbers are tried before names: "8" sets layer 8, "32" is a problem, and "Water" falls
        // through to the name lookup, where a negative result means unknown.
        if (int.TryParse(text, out int n))
        {
            if (n is < 0 or > 31) { problems.Add($"layer {n} is outside 0..31", w, v); return; }
            go.layer = n;
            return;
        }
        int l = Layers.NameToLayer(text);
        if (l < 0) { problems.Add($"unknown layer '{text}'", w, v); return; }
        go.layer = l;
    }

    /// <summary>
    /// Returns a boxed Vector3, or null when the value can't be read. A single number scales
    /// evenly: 2 gives (2, 2, 2). A list of two leaves z at 1, so [2, 3] gives (2, 3, 1) and depth
    /// isn't flattened.
    /// </summary>
    object ReadScale(YamlNode v, Where w)
    {
        if (v is YamlScalarNode && TryFloat(v, out float u)) return new Vector3(u, u, u);
        var f = ReadFloats(v, 2, 3, w, "a number, [x, y] or [x, y, z]");
        if (f == null) return null;
        return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 1f);
    }

    /// <summary>
    /// Accepts 'Door', 'Door:' and 'Door: { field: value }'. The component is added at once, but
    /// its fields are only queued, since they may refer to objects not built yet.
    /// </summary>
    void AddComponentEntry(GameObject go, YamlNode entry, Where ow)
    {
        string typeName;
        // The node whose line a problem is reported on: the key in the map form, the whole entry
        // otherwise.
        YamlNode fields = null, at = entry;
        if (entry is YamlScalarNode && !Yaml.IsNull(entry)) typeName = Yaml.Text(entry);
        else if (entry is YamlMappingNode m && m.Children.Count == 1)
        {
            var kv = m.Children.First();
            typeName = Yaml.Text(kv.Key);
            fields = kv.Value;
            at = kv.Key;
        }
        else
        {
            problems.Add($"a component entry is a one-key map 'TypeName: {{ field: value }}', got {Yaml.Describe(entry)}", ow, entry);
            return;
        }
        // The filter leaves out types that can't be instantiated: abstract ones and those without
        // a public parameterless constructor.
        var type = TypeIndex.Find(typeName, typeof(Component), t => !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null, out var err);
        if (type == null)
        {
            problems.Add(err ?? $"unknown component '{typeName}'", ow with { Component = typeName }, at);
            return;
        }
        var cw = ow with { Component = type.Name };
        if (type == typeof(Transform))
        {
            problems.Add("every object has a Transform; set it with position, rotation and scale", cw, at);
            return;
        }
        Component c;
        // Component code can throw while being created. That becomes a problem like any other, and
        // the object is kept without the component.
        try { c = go.AddComponent(type); }
        catch (Exception ex)
        {
            problems.Add($"creating {type.Name} failed: {Inner(ex).Message}", cw, at);
            return;
        }
        // No fields means the component keeps its own defaults; nothing is queued.
        if (Yaml.IsNull(fields)) return;
        if (fields is not YamlMappingNode fm)
        {
            problems.Add($"the fields of {type.Name} are a map 'field: value', got {Yaml.Describe(fields)}", cw, fields);
            return;
        }
        pending.Add(new PendingBind(c, fm, cw));
    }

    // ---- prefab instances ------------------------------------------------------------------------------
    GameObject BuildPrefabInstance(YamlMappingNode map, YamlNode keyNode, Transform parent, string parentPath)
    {
        var pw = new Where(file, parentPath.Length == 0 ? null : parentPath, null, "prefab");
        var key = Yaml.Text(keyNode);
        if (string.IsNullOrWhiteSpace(key) || Yaml.IsNull(keyNode))
        {
            problems.Add($"'prefab' takes a prefab key, got {Yaml.Describe(keyNode)}", pw, keyNode);
            return null;
        }
        // Catches direct and indirect cycles. If "a" places "b" and "b" places "a", the chain is
        // [a, b] when "a" turns up again, and the message reads "a -> b -> a".
        if (prefabChain.Contains(key))
        {
            problems.Add($"prefab '{key}' contains itself ({string.Join(" -> ", prefabChain.Append(key))})", pw, keyNode);
            return null;
        }
        var prefabRoot = content.PrefabDocument(key, problems, out var prefabFile, out var error);
        if (error != null)
        {
            problems.Add(error, pw, keyNode);
            return null;
        }
        // The separate builder keeps path lookups inside the prefab, reports problems under the
        // prefab's file, and carries the chain extended by this key.
        var inner = new FileBuilder(content, world, prefabFile, problems, prefabChain.Append(key).ToArray());
        var go = inner.BuildPrefab(prefabRoot, key);
        if (go == null) return null;

        var nameNode = Yaml.Get(map, "name");
        if (nameNode != null)
        {
            if (nameNode is YamlScalarNode && !Yaml.IsNull(nameNode)) go.name = Yaml.Text(nameNode);
            else problems.Add($"an object's name is text, got {Yaml.Describe(nameNode)}", pw with { Field = "name" }, nameNode);
        }
        // Taken after any renaming, so messages show the instance's name, or the prefab's own when
        // none is given.
        var path = parentPath + "/" + go.name;
        var ow = new Where(file, path);
        // Attached only now, after the prefab's fields are bound. Until then its root has no
        // parent, so ".." from it leads to the top of the prefab and not into this file.
        if (parent != null) go.transform.SetParent(parent, false);
        var tr = go.transform;
        foreach (var (k, v) in map.Children)
        {
            var k2 = Yaml.Text(k);
            var fw = ow with { Field = k2 };
            switch (k2)
            {
                case "prefab":
                case "name": break;
                case "position":
                    if (Convert(v, typeof(Vector3), fw, go) is Vector3 p) tr.localPosition = p;
                    break;
                case "rotation":
                    if (Convert(v, typeof(Quaternion), fw, go) is Quaternion q) tr.localRotation = q;
                    break;
                case "scale":
                    if (ReadScale(v, fw) is Vector3 s) tr.localScale = s;
                    break;
                case "active":
                    if (Convert(v, typeof(bool), fw, go) is bool b) go.SetActive(b);
                    break;
                case "set":
                    ReadOverrides(go, v, ow);
                    break;
                default:
                    problems.Add($"unknown key '{k2}' on a prefab instance (known: prefab, name, position, rotation, scale, active, set)", ow, k);
                    break;
            }
        }
        return go;
    }

    /// <summary>
    /// 'set:' of a prefab instance: keys name a component on the instance root ("Door") or on an object
    /// inside it ("Handle#Door", "Frame/Handle#Door"); values are field maps, set after the instance's own.
    /// </summary>
    void ReadOverrides(GameObject instance, YamlNode node, Where ow)
    {
        var sw = ow with { Field = "set" };
        if (Yaml.IsNull(node)) return;
        if (node is not YamlMappingNode map)
        {
            problems.Add($"'set' is a map 'Component: {{ field: value }}', got {Yaml.Describe(node)}", sw, node);
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            var sel = Yaml.Text(k) ?? "";
            // Splits at the last '#': "Frame/Handle#Door" gives path "Frame/Handle" and type
            // "Door"; plain "Door" gives an empty path, meaning the instance root. An object name
            // may therefore contain '#' itself.
            int hash = sel.LastIndexOf('#');
            var typeName = hash >= 0 ? sel[(hash + 1)..] : sel;
            // A leading slash has to go, because ResolvePath would otherwise start from the top of
            // the file instead of from the instance.
            var rel = hash >= 0 ? sel[..hash].Trim('/') : "";
            if (rel.StartsWith("./", StringComparison.Ordinal)) rel = rel[2..];
            var target = instance;
            var targetPath = ow.ObjectPath;
            if (rel.Length > 0 && rel != ".")
            {
                target = ResolvePath(rel, instance, out var err);
                if (target == null)
                {
                    problems.Add(err, sw, k);
                    continue;
                }
                targetPath = ow.ObjectPath + "/" + rel;
            }
            Component comp = null;
            // The first match in component order wins, so a second component of the same type
            // can't be reached. Transform is left out; the instance's position, rotation and scale
            // keys set it.
            foreach (var c in target.components)
                if (c is not Transform && NameMatches(c.GetType(), typeName)) { comp = c; break; }
            if (comp == null)
            {
                problems.Add($"no component '{typeName}' on {targetPath} to set", new Where(file, targetPath, typeName, null), k);
                continue;
            }
            var cw = new Where(file, targetPath, comp.GetType().Name);
            // Checked after the lookup, so a misspelled object or component is reported even when
            // there is nothing to set.
            if (Yaml.IsNull(v)) continue;
            if (v is not YamlMappingNode fm)
            {
                problems.Add($"the fields of {comp.GetType().Name} are a map 'field: value', got {Yaml.Describe(v)}", cw, v);
                continue;
            }
            // Goes into this file's queue. The prefab's builder has already run its own BindAll,
            // so these values replace the prefab's; with nested prefabs the outermost file has the
            // last word.
            pending.Add(new PendingBind(comp, fm, cw));
        }
    }

    /// <summary>
    /// Accepts the short or the full type name, in any case.
    /// </summary>
    static bool NameMatches(Type t, string name) =>
        string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase) || string.Equals(TypeIndex.FullName(t), name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Reflection wraps an exception thrown by a constructor; unwrapping one level puts the real
    /// cause in the message.
    /// </summary>
    static Exception Inner(Exception ex) => ex is System.Reflection.TargetInvocationException { InnerException: not null } t ? t.InnerException : ex;

    // ---- object paths -----------------------------------------------------------------------------------
    /// <summary>
    /// An object by path: "/A/B" from the top of the file, "./B", "../C" or "B" from <paramref name="self"/>.
    /// A name that matches several siblings is an error, since the path could mean either.
    /// </summary>
    GameObject ResolvePath(string path, GameObject self, out string error)
    {
        error = null;
        // While top is true, cur is null and names are looked up among the roots; otherwise among
        // cur's children. The two must change together. From /A/B, "../C" steps up to A, then
        // finds its child C.
        bool top = path.StartsWith('/');
        var cur = top ? null : self;
        foreach (var seg in path.Split('/'))
        {
            // Skips the empty piece before a leading slash, doubled or trailing slashes, and ".".
            // A path made only of "." therefore returns self.
            if (seg.Length == 0 || seg == ".") continue;
            if (seg == "..")
            {
                if (top) { error = $"object path '{path}' goes above the top of the file"; return null; }
                var p = cur.transform.parent;
                // Stepping up from a root leads to the top of the file, so "../Other" from one
                // root finds another root. One more ".." is an error.
                if (p == null) { top = true; cur = null; }
                else cur = p.gameObject;
                continue;
            }
            // The search goes on after the first hit to count duplicates. Names are compared
            // exactly, including case.
            GameObject found = null;
            int count = 0;
            if (top)
            {
                foreach (var r in roots) if (r.name == seg) { found ??= r; count++; }
            }
            else
            {
                foreach (var ch in cur.transform.children) if (ch.gameObject.name == seg) { found ??= ch.gameObject; count++; }
            }
            var under = top ? "the top of the file" : cur.Path;
            if (count == 0) { error = $"no object '{path}': {under} has no {(top ? "root object" : "child")} '{seg}'"; return null; }
            if (count > 1) { error = $"object path '{path}' is ambiguous: {count} objects are named '{seg}' at {under}"; return null; }
            cur = found;
            top = false;
        }
        // Paths such as "/" end at the top, where there is no object to return.
        if (top) error = $"object path '{path}' names no object";
        return top ? null : cur;
    }
}
