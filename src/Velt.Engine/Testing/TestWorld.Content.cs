using Velt.Engine.Content;

namespace Velt.Engine.Testing;

public sealed partial class TestWorld
{
    YamlContent textContent;

    /// <summary>
    /// Builds a scene from YAML text and loads it now (single mode). Prefab keys come from the world's
    /// content folder when its scene source is a <see cref="YamlContent"/>. Bad content throws <see cref="ContentException"/>.
    /// </summary>
    public Scene LoadYaml(string yamlText, string sceneName = "Test")
    {
        World.Current = World;
        var content = World.SceneSource as YamlContent ?? (textContent ??= new YamlContent(null));
        var roots = content.BuildText(yamlText, sceneName + ".yaml", World);
        return LoadBuilt(sceneName, roots);
    }

    /// <summary>
    /// Loads a scene file. Its content folder (for prefabs and project.yaml) is the parent of a "scenes"
    /// folder holding the file, else the file's own folder; the world's content is used when the file lies in it.
    /// </summary>
    public Scene LoadFile(string path)
    {
        World.Current = World;
        var full = Path.GetFullPath(path);
        var content = World.SceneSource as YamlContent;
        if (content?.Folder == null || !full.StartsWith(content.Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            var dir = Path.GetDirectoryName(full);
            if (Path.GetFileName(dir) == YamlContent.ScenesFolder) dir = Path.GetDirectoryName(dir);
            content = new YamlContent(dir);
        }
        var roots = content.BuildFile(full, World);
        return LoadBuilt(Path.GetFileNameWithoutExtension(full), roots);
    }

    Scene LoadBuilt(string sceneName, IReadOnlyList<GameObject> roots)
    {
        var original = World.SceneSource;
        World.SceneSource = new OneSceneSource(original, sceneName, roots);
        try { return Load(sceneName); }
        finally { World.SceneSource = original; }
    }

    /// <summary>A scene source that hands out one already built scene and defers everything else.</summary>
    sealed class OneSceneSource : ISceneSource
    {
        readonly ISceneSource inner;
        readonly string name;
        readonly IReadOnlyList<GameObject> roots;

        public OneSceneSource(ISceneSource inner, string name, IReadOnlyList<GameObject> roots)
        {
            this.inner = inner; this.name = name; this.roots = roots;
        }

        public SceneList SceneList => inner?.SceneList ?? new SceneList(null, Array.Empty<string>());
        public string Resolve(string n) => string.Equals(n, name, StringComparison.OrdinalIgnoreCase) ? name : inner?.Resolve(n);
        public IReadOnlyList<GameObject> Build(string n, World world) =>
            string.Equals(n, name, StringComparison.OrdinalIgnoreCase) ? roots : inner?.Build(n, world) ?? throw new ContentException($"unknown scene '{n}'");
    }
}
