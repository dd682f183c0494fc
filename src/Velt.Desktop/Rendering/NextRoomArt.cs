using System.Text.RegularExpressions;
using Velt.Engine;
using Velt.Engine.Content;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Every picture a scene's file and its prefabs name, shown at the start or not, read from their text:
/// what the scene after the current one will need, drawn into the art cache while the player is still
/// in this one (so the change after a first start only reads the cache). Reads files only, so it may run
/// on a worker thread.
/// </summary>
public static class NextRoomArt
{
    // a field named like "sprite", "openSprite", "sprites": one key, or a flow list of them
    static readonly Regex SpriteField = new(@"\b\w*sprites?\w*:\s*(?:\[([^\]\n]*)\]|[""']?([\w./-]+))", RegexOptions.IgnoreCase);

    /// <summary>The scene after <paramref name="sceneName"/> in play order, or null at the end.</summary>
    public static string After(SceneList list, string sceneName)
    {
        if (list == null || sceneName == null) return null;
        int b = list.BuildIndexOfName(sceneName);
        return b < 0 ? null : list.NameOfBuildIndex(b + 1);
    }

    /// <summary>The sprite keys named in scene <paramref name="sceneName"/> and the prefabs it places, once each, in file order.</summary>
    public static List<string> Named(YamlContent content, string sceneName)
    {
        var keys = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        void Add(string k)
        {
            k = k.Trim().Trim('"', '\'');
            if (k.Length > 0 && k.Contains('/') && seen.Add(k)) keys.Add(k);
        }
        foreach (var text in content.SceneTexts(sceneName))
            foreach (Match m in SpriteField.Matches(text))
            {
                if (m.Groups[2].Success) Add(m.Groups[2].Value);
                else foreach (var k in m.Groups[1].Value.Split(',')) Add(k);
            }
        return keys;
    }
}
