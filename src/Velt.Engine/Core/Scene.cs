namespace Velt.Engine;

/// <summary>A loaded scene: its name, its place in the scene list and its root objects.</summary>
public sealed class Scene
{
    public string name { get; }
    /// <summary>Built-in scene number (0 is the loading scene, n + 1 the scene of list index n); -1 for the persistent set.</summary>
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();
    public int rootCount => roots.Count;
    public bool IsPersistent => buildIndex == -1 && name == World.PersistentSceneName;

    public override string ToString() => $"Scene {name} (#{buildIndex})";
}
