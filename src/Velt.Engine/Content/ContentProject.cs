/*
 * Turns the text of project.yaml and scenes.yaml into objects. Both parsers walk the top-level map
 * key by key, add what they reject to the shared Problems and carry on, so one pass can report
 * several mistakes and still return a result. Parsing changes no engine state: layer names and
 * sorting layers take effect only when Apply is called. A base folder is merely recorded as text
 * here, neither opened nor merged.
 */
using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>
/// project.yaml: named object layers (number: name), tags, and the sorting layer order (back to front);
/// or "base: DIR", a content folder (relative to this one) whose settings, scenes, prefabs, art and files this one shares.
/// </summary>
public sealed class ContentProject
{
    public static readonly IReadOnlySet<string> BuiltInTags =
        new HashSet<string> { "Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController" };

    public IReadOnlyDictionary<int, string> Layers { get; }
    /// <summary>
    /// Holds just the names the project lists; BuiltInTags are not merged into it here.
    /// </summary>
    public IReadOnlyList<string> Tags { get; }
    public IReadOnlyList<string> SortingLayers { get; }
    /// <summary>The base content folder as written (relative to this project's folder), or null.</summary>
    public string Base { get; private init; }

    public ContentProject(IReadOnlyDictionary<int, string> layers, IReadOnlyList<string> tags, IReadOnlyList<string> sortingLayers)
    {
        // Null arguments become empty collections, except that null sorting layers become a list
        // holding only Default. An empty list that is not null is kept as it is, which is why
        // Parse adds Default itself.
        Layers = layers ?? new Dictionary<int, string>();
        Tags = tags ?? Array.Empty<string>();
        SortingLayers = sortingLayers ?? new[] { Rendering.SortingLayers.Default };
    }

    public static ContentProject Empty => new(null, null, null);

    /// <summary>Makes the layer names and sorting layers the engine's current ones.</summary>
    public void Apply()
    {
        // The loop below sets only the numbers this project lists, so the reset must come first;
        // run afterwards, it would undo the names just set.
        Engine.Layers.Reset();
        foreach (var (i, name) in Layers) Engine.Layers.SetName(i, name);
        Rendering.SortingLayers.Set(SortingLayers);
    }

    internal static ContentProject Parse(string text, string file, Problems problems)
    {
        var w = new Where(file);
        var root = Yaml.Parse(text, file, problems);
        var layers = new Dictionary<int, string>();
        var tags = new List<string>();
        var sorting = new List<string>();
        string baseFolder = null;
        // A null root counts as a project without settings: no problem is added here, and Default
        // is the only sorting layer.
        if (Yaml.IsNull(root)) return new ContentProject(layers, tags, new[] { Rendering.SortingLayers.Default });
        if (root is not YamlMappingNode map)
        {
            problems.Add($"project.yaml is a map with layers, tags and sortingLayers, got {Yaml.Describe(root)}", w, root);
            return Empty;
        }
        foreach (var (k, v) in map.Children)
        {
            var key = Yaml.Text(k);
            var fw = w with { Field = key };
            switch (key)
            {
                case "layers":
                    if (Yaml.IsNull(v)) break;
                    if (v is not YamlMappingNode lm) { problems.Add($"'layers' is a map 'number: name', got {Yaml.Describe(v)}", fw, v); break; }
                    foreach (var (lk, lv) in lm.Children)
                    {
                        var name = Yaml.Text(lv);
                        // The tests stop at the first failure, so an entry adds at most one
                        // problem and only a valid one is stored. Number 32 is refused before its
                        // name is looked at; if layer 8 is already Enemy, a layer 9 named Enemy is
                        // reported and 8 keeps the name.
                        if (!int.TryParse(Yaml.Text(lk), out int n) || n < 0 || n > 31)
                            problems.Add($"a layer number is 0..31, got {Yaml.Describe(lk)}", fw, lk);
                        else if (string.IsNullOrWhiteSpace(name) || Yaml.IsNull(lv))
                            problems.Add($"layer {n} needs a name, got {Yaml.Describe(lv)}", fw, lv);
                        else if (layers.ContainsValue(name))
                            problems.Add($"layer name '{name}' is used twice", fw, lv);
                        else layers[n] = name;
                    }
                    break;
                case "tags":
                    ReadNames(v, fw, tags, "tag", problems);
                    break;
                case "sortingLayers":
                    ReadNames(v, fw, sorting, "sorting layer", problems);
                    // An omitted or empty list passes, because Default is filled in after the
                    // loop. A list that has names but lacks Default is reported and left
                    // unchanged.
                    if (sorting.Count > 0 && !sorting.Contains(Rendering.SortingLayers.Default))
                        problems.Add("the sorting layers must include 'Default'", fw, v);
                    break;
                case "base":
                    if (v is YamlScalarNode && !Yaml.IsNull(v)) baseFolder = Yaml.Text(v);
                    else problems.Add($"'base' names a content folder, got {Yaml.Describe(v)}", fw, v);
                    break;
                default:
                    problems.Add($"unknown key '{key}' (project.yaml has layers, tags, sortingLayers, base)", w, k);
                    break;
            }
        }
        // This waits until the loop ends because the keys may come in any order, and runs before
        // Default is added below, which would make the sum nonzero for every project. It counts
        // accepted entries, not keys: a base beside an empty tags list passes, a base beside one
        // tag is reported.
        if (baseFolder != null && (layers.Count + tags.Count + sorting.Count > 0))
            problems.Add("a project with a base takes its layers, tags and sorting layers from it", w, root);
        if (sorting.Count == 0) sorting.Add(Rendering.SortingLayers.Default);
        return new ContentProject(layers, tags, sorting) { Base = baseFolder };
    }

    /// <summary>
    /// Appends the valid names to the caller's list in file order and skips the rest with a problem
    /// each. A null value adds nothing and is no problem. Duplicates are compared case-sensitively,
    /// so Boss and boss are both kept.
    /// </summary>
    static void ReadNames(YamlNode v, Where w, List<string> into, string what, Problems problems)
    {
        if (Yaml.IsNull(v)) return;
        if (v is not YamlSequenceNode seq) { problems.Add($"expects a list of {what} names, got {Yaml.Describe(v)}", w, v); return; }
        foreach (var item in seq)
        {
            var s = Yaml.Text(item);
            if (string.IsNullOrWhiteSpace(s) || Yaml.IsNull(item)) problems.Add($"a {what} name is text, got {Yaml.Describe(item)}", w, item);
            else if (into.Contains(s)) problems.Add($"{what} '{s}' is listed twice", w, item);
            else into.Add(s);
        }
    }

    /// <summary>scenes.yaml: "loading: Name" and "scenes: [First, Second ...]".</summary>
    internal static SceneList ParseSceneList(string text, string file, Problems problems)
    {
        var w = new Where(file);
        var root = Yaml.Parse(text, file, problems);
        string loading = null;
        var scenes = new List<string>();
        if (root is not YamlMappingNode map)
        {
            // Added only while the collector is still empty, so text that has already failed to
            // parse gets no second complaint about its shape. Anything recorded earlier in the
            // same collector silences it too.
            if (problems.Count == 0) problems.Add($"scenes.yaml is a map with 'loading' and 'scenes', got {Yaml.Describe(root)}", w, root);
            return new SceneList(null, scenes);
        }
        // Tells a missing key from one that is present but empty or malformed: an empty list
        // passes here, and ContentChecker reports it when it finds no scenes.
        bool sawScenes = false;
        foreach (var (k, v) in map.Children)
        {
            var key = Yaml.Text(k);
            var fw = w with { Field = key };
            switch (key)
            {
                case "loading":
                    if (v is YamlScalarNode && !Yaml.IsNull(v)) loading = Yaml.Text(v);
                    else problems.Add($"'loading' names the loading scene, got {Yaml.Describe(v)}", fw, v);
                    break;
                case "scenes":
                    sawScenes = true;
                    if (v is not YamlSequenceNode seq) { problems.Add($"'scenes' is a list of scene names, got {Yaml.Describe(v)}", fw, v); break; }
                    foreach (var item in seq)
                    {
                        var s = Yaml.Text(item);
                        // Scene names are compared ignoring case, unlike tags: after Cave, a
                        // second entry cave is reported and only Cave is kept. A name matching the
                        // loading scene read so far is refused as well.
                        if (string.IsNullOrWhiteSpace(s) || Yaml.IsNull(item)) problems.Add($"a scene name is text, got {Yaml.Describe(item)}", fw, item);
                        else if (scenes.Contains(s, StringComparer.OrdinalIgnoreCase) || string.Equals(s, loading, StringComparison.OrdinalIgnoreCase))
                            problems.Add($"scene '{s}' is listed twice", fw, item);
                        else scenes.Add(s);
                    }
                    break;
                default:
                    problems.Add($"unknown key '{key}' (scenes.yaml has loading and scenes)", w, k);
                    break;
            }
        }
        if (!sawScenes) problems.Add("scenes.yaml has no 'scenes' list", w, root);
        return new SceneList(loading, scenes);
    }
}
