using Velt.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Velt.Game;

/// <summary>The content check of clam memory games: every clam needs an anchor to be shuffled onto.</summary>
public static class MemoGameCheck
{
    static IDisposable check;
    static object gate;

    /// <summary>Adds the check of every scene file to the content checker, once.</summary>
    public static void RegisterCheck() =>
        LazyInitializer.EnsureInitialized(ref check, ref gate, () => ContentChecker.RegisterValidator(YamlContent.ScenesFolder, CheckSceneFile));

    /// <summary>A problem for each memory game of the scene file that has fewer anchors than clams.</summary>
    public static IEnumerable<string> CheckSceneFile(string path)
    {
        if (!path.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase)) return Array.Empty<string>();
        var stream = new YamlStream();
        try
        {
            using var reader = new StringReader(File.ReadAllText(path));
            stream.Load(reader);
        }
        catch (Exception ex) when (ex is IOException or YamlDotNet.Core.YamlException)
        {
            return Array.Empty<string>();   // the scene check itself reports a file that does not read
        }
        var problems = new List<string>();
        foreach (var doc in stream.Documents)
            if (doc.RootNode is YamlMappingNode root && Child(root, "objects") is YamlSequenceNode objects)
                Walk(objects, "", path, problems);
        return problems;
    }

    static YamlNode Child(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

    static void Walk(YamlSequenceNode objects, string parent, string file, List<string> problems)
    {
        foreach (var o in objects)
        {
            if (o is not YamlMappingNode obj) continue;
            string objPath = parent + "/" + ((Child(obj, "name") as YamlScalarNode)?.Value ?? "");
            if (Child(obj, "components") is YamlSequenceNode comps)
                foreach (var c in comps)
                    if (c is YamlMappingNode cm && Child(cm, nameof(MemoGame)) is YamlMappingNode game)
                    {
                        int clams = (Child(game, "clams") as YamlSequenceNode)?.Children.Count ?? 0;
                        int anchors = (Child(game, "anchors") as YamlSequenceNode)?.Children.Count ?? 0;
                        var msg = MemoGame.AnchorProblem(clams, anchors);
                        if (msg != null)
                            problems.Add(new ContentProblem(msg, file, objPath, nameof(MemoGame), "anchors", (int)game.Start.Line).ToString());
                    }
            if (Child(obj, "children") is YamlSequenceNode children) Walk(children, objPath, file, problems);
        }
    }
}
