namespace Velt.Engine;

/// <summary>Scenes made in code: a name and a builder that creates the scene's template roots.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    readonly Dictionary<string, Func<World, IReadOnlyList<GameObject>>> builders = new(StringComparer.OrdinalIgnoreCase);
    readonly List<string> order = new();
    public string LoadingSceneName = "Loading";

    public SceneList SceneList => new(LoadingSceneName, order);

    /// <summary>Adds a scene; <paramref name="build"/> returns template roots (made with GameObject.CreateTemplate).</summary>
    public CodeSceneSource Add(string name, Func<World, IReadOnlyList<GameObject>> build, bool inList = true)
    {
        builders[name] = build;
        if (inList && !string.Equals(name, LoadingSceneName, StringComparison.OrdinalIgnoreCase)) order.Add(name);
        return this;
    }

    public string Resolve(string name)
    {
        if (name == null) return null;
        foreach (var k in builders.Keys) if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    public IReadOnlyList<GameObject> Build(string sceneName, World world)
    {
        var key = Resolve(sceneName) ?? throw new ContentException($"unknown scene '{sceneName}'");
        return builders[key](world);
    }
}
