using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>
/// The sprites a scene file shows as it loads, read from its text without building it: every
/// <c>sprite:</c> of an object whose chain of parents is active, through the prefabs it places.
/// A guess made ahead of the load (a component may still switch things on or off in its Start),
/// so the art can be read and uploaded while the screen is covered. Reads the files itself, so it may
/// run on a worker thread.
/// </summary>
public static class SceneArt
{
    const int MaxPrefabDepth = 8;

    /// <summary>
    /// Sprite keys shown by the active objects of scene <paramref name="sceneName"/> (none when it cannot be
    /// read). The scene's parsed file is kept for its next build (<see cref="YamlContent.ParseAhead"/>).
    /// </summary>
    public static List<string> ShownSprites(YamlContent content, string sceneName)
    {
        var keys = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (content.ParseAhead(sceneName) is YamlMappingNode m && Yaml.Get(m, "objects") is YamlSequenceNode objects)
            foreach (var o in objects) Walk(content, o, keys, seen, 0);
        return keys;
    }

    static YamlNode Read(string path)
    {
        if (path == null) return null;
        try { return File.Exists(path) ? Yaml.Parse(File.ReadAllText(path), path, new Problems()) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    static void Walk(YamlContent content, YamlNode node, List<string> keys, HashSet<string> seen, int depth)
    {
        if (node is not YamlMappingNode obj) return;
        if (Yaml.Get(obj, "active") is YamlScalarNode a && string.Equals(a.Value, "false", StringComparison.OrdinalIgnoreCase)) return;
        if (Yaml.Get(obj, "prefab") is YamlScalarNode p && depth < MaxPrefabDepth)
        {
            Walk(content, Read(content.PrefabFile(p.Value)), keys, seen, depth + 1);
        }
        if (Yaml.Get(obj, "components") is YamlSequenceNode comps)
            foreach (var c in comps)
            {
                if (c is not YamlMappingNode cm) continue;
                foreach (var (_, fields) in cm.Children)
                    if (fields is YamlMappingNode f && !Disabled(f) && !Clear(f) && Yaml.Get(f, "sprite") is YamlScalarNode s
                        && !string.IsNullOrEmpty(s.Value) && seen.Add(s.Value))
                        keys.Add(s.Value);
            }
        if (Yaml.Get(obj, "children") is YamlSequenceNode children)
            foreach (var ch in children) Walk(content, ch, keys, seen, depth);
    }

    /// <summary>A colour whose alpha is written as 0: nothing shows until it fades in.</summary>
    static bool Clear(YamlMappingNode fields) =>
        Yaml.Get(fields, "color") is YamlSequenceNode c && c.Children.Count == 4 && c.Children[3] is YamlScalarNode a
        && float.TryParse(a.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v <= 0f;

    static bool Disabled(YamlMappingNode fields) =>
        Yaml.Get(fields, "enabled") is YamlScalarNode e && string.Equals(e.Value, "false", StringComparison.OrdinalIgnoreCase);
}
