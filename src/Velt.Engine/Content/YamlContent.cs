using System.Runtime.CompilerServices;

namespace Velt.Engine.Content;

/// <summary>
/// A content folder as the game's scene source: scenes.yaml (the scene list), project.yaml (layers,
/// tags, sorting layers; applied when the content is opened), scenes/&lt;Name&gt;.yaml and prefabs/&lt;key&gt;.yaml.
/// Scenes are built as templates; <see cref="World.LoadNow"/> adopts them.
/// </summary>
public sealed class YamlContent : ISceneSource
{
    public const string SceneListFile = "scenes.yaml";
    public const string ProjectFile = "project.yaml";
    public const string ScenesFolder = "scenes";
    public const string PrefabsFolder = "prefabs";

    /// <summary>Full path of the content folder, or null for content made only of texts added in code.</summary>
    public string Folder { get; }
    /// <summary>The content named by project.yaml's "base": its settings, prefabs, art and scenes serve this one too; or null.</summary>
    public YamlContent Base { get; }
    /// <summary>This folder, then its base's folders.</summary>
    public IReadOnlyList<string> Folders => Folder == null ? Array.Empty<string>() : Base == null ? new[] { Folder } : new[] { Folder, Base.Folder };
    public ContentProject Project { get; }
    public SceneList SceneList { get; private set; }

    /// <summary>Plays the scenes in another order than scenes.yaml gives (tests that need fixed scene indices).</summary>
    public void UseSceneList(SceneList list) => SceneList = list ?? throw new ArgumentNullException(nameof(list));

    readonly Dictionary<string, string> inlineScenes = new(StringComparer.OrdinalIgnoreCase);
    // parsed once, on the thread that needs it first or on a worker ahead of a scene (ParseAhead)
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, PrefabText> prefabTexts = new();
    // scene files parsed on a worker ahead of their load, by full path, with the text they were parsed from
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string text, YamlDotNet.RepresentationModel.YamlNode root)> parsedAhead = new();
    readonly ConditionalWeakTable<World, Dictionary<string, GameObject>> templates = new();
    readonly Dictionary<string, GameObject> templatesWithoutWorld = new();

    /// <summary>Opens a content folder (null: no folder). Throws <see cref="ContentException"/> when scenes.yaml or project.yaml is bad.</summary>
    public YamlContent(string folder) : this(folder, null) { }

    /// <summary>With a problem sink nothing is thrown: problems of scenes.yaml and project.yaml go there.</summary>
    internal YamlContent(string folder, Problems sink) : this(folder, sink, asBase: false) { }

    YamlContent(string folder, Problems sink, bool asBase)
    {
        var problems = sink ?? new Problems();
        if (folder == null)
        {
            SceneList = new SceneList(null, Array.Empty<string>());
            return;
        }
        Folder = Path.GetFullPath(folder);
        if (!Directory.Exists(Folder)) throw new ContentException($"content folder '{Folder}' does not exist");

        var listPath = Path.Combine(Folder, SceneListFile);
        SceneList = File.Exists(listPath)
            ? ContentProject.ParseSceneList(ReadText(listPath, problems), SceneListFile, problems)
            : new SceneList(null, Array.Empty<string>());
        var projectPath = Path.Combine(Folder, ProjectFile);
        Project = File.Exists(projectPath)
            ? ContentProject.Parse(ReadText(projectPath, problems), ProjectFile, problems)
            : ContentProject.Empty;
        if (Project.Base != null)
        {
            var baseFolder = Path.GetFullPath(Path.Combine(Folder, Project.Base));
            if (asBase) problems.Add(new ContentProblem($"the base content folder '{Folder}' has a base of its own", ProjectFile, field: "base"));
            else if (Directory.Exists(baseFolder) && baseFolder != Folder) Base = new YamlContent(baseFolder, problems, asBase: true);
            else problems.Add(new ContentProblem($"the base content folder '{baseFolder}' does not exist", ProjectFile, field: "base"));
            if (Base != null) Project = Base.Project;
        }
        Project.Apply();
        WorldSettings.Current.ContentFolders = Folders;
        // the base's art first: the catalog's root is then this folder's own art, if it has any
        var arts = Folders.Reverse().Select(f => Path.Combine(f, "art")).Where(Directory.Exists).ToList();
        if (arts.Count > 0 && SpriteCatalog.Current.Root != Path.GetFullPath(arts[^1]))
        {
            try
            {
                var catalog = new SpriteCatalog(SpriteCatalog.Current.TextureLoader);
                foreach (var art in arts) catalog.AddFolder(art);
                SpriteCatalog.Current = catalog;
            }
            catch (ContentException ex) { problems.Add(new ContentProblem(ex.Message, arts[^1])); }
        }
        if (sink == null) problems.ThrowIfAny();
    }

    internal static string ReadText(string path, Problems problems)
    {
        try { return File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem($"cannot read the file: {ex.Message}", path));
            return "";
        }
    }

    /// <summary>The file name used in messages: relative to the content folder where possible.</summary>
    public string Label(string path)
    {
        if (Folder == null) return path;
        var full = Path.GetFullPath(path);
        var rel = Path.GetRelativePath(Folder, full);
        return rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel) ? path : rel.Replace('\\', '/');
    }

    // ---- scenes -----------------------------------------------------------------------------------------
    /// <summary>Adds (or replaces) a scene given as YAML text; it is found by name before the folder's files.</summary>
    public void AddSceneText(string name, string yaml) => inlineScenes[name] = yaml;

    public string Resolve(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var k in inlineScenes.Keys) if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
        if (string.Equals(SceneList.LoadingScene, name, StringComparison.OrdinalIgnoreCase)) return SceneList.LoadingScene;
        foreach (var s in SceneList.Scenes) if (string.Equals(s, name, StringComparison.OrdinalIgnoreCase)) return s;
        var file = SceneFile(name);
        return file == null ? null : Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>The file of a scene (any case of the name), or null.</summary>
    public string SceneFile(string name)
    {
        if (Folder == null || string.IsNullOrEmpty(name)) return null;
        var dir = Path.Combine(Folder, ScenesFolder);
        if (!Directory.Exists(dir)) return Base?.SceneFile(name);
        var exact = Path.Combine(dir, name + ".yaml");
        if (File.Exists(exact)) return exact;
        foreach (var f in Directory.EnumerateFiles(dir, "*.yaml"))
            if (string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.OrdinalIgnoreCase)) return f;
        return Base?.SceneFile(name);
    }

    public IReadOnlyList<GameObject> Build(string sceneName, World world)
    {
        var exact = Resolve(sceneName) ?? throw new ContentException($"unknown scene '{sceneName}'", Folder == null ? null : SceneListFile);
        if (inlineScenes.TryGetValue(exact, out var text)) return BuildText(text, exact + ".yaml", world);
        var file = SceneFile(exact) ?? throw new ContentException($"scene '{exact}' has no file", $"{ScenesFolder}/{exact}.yaml");
        return BuildFile(file, world);
    }

    /// <summary>Builds a scene file's root objects as templates. Throws one <see cref="ContentException"/> for all its problems.</summary>
    public IReadOnlyList<GameObject> BuildFile(string path, World world)
    {
        var problems = new Problems();
        var text = ReadText(path, problems);
        problems.ThrowIfAny();
        // parsed ahead from the same text: only the building is left
        if (parsedAhead.TryRemove(Path.GetFullPath(path), out var ahead) && ahead.text == text && ahead.root != null)
        {
            var roots = BuildParsed(ahead.root, Label(path), world, problems);
            problems.ThrowIfAny();
            problems.LogWarnings();
            return roots;
        }
        return BuildText(text, Label(path), world);
    }

    /// <summary>
    /// Parses scene <paramref name="sceneName"/>'s file now (any thread) and keeps the result for its next
    /// build; returns the parsed document, or null when the file cannot be read or has syntax problems.
    /// </summary>
    public YamlDotNet.RepresentationModel.YamlNode ParseAhead(string sceneName)
    {
        var path = Resolve(sceneName) is { } exact && !inlineScenes.ContainsKey(exact) ? SceneFile(exact) : null;
        if (path == null) return null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        var problems = new Problems();
        var root = Yaml.Parse(text, Label(path), problems);
        if (problems.Count > 0 || root == null) return null;
        parsedAhead[Path.GetFullPath(path)] = (text, root);
        // and the prefabs it places, kept as their first use would keep them
        foreach (var (key, prefabText) in Walk(text).Skip(1))
            if (!prefabTexts.ContainsKey(key)) prefabTexts.TryAdd(key, ParsePrefab(prefabText, $"{PrefabsFolder}/{key}.yaml"));
        return root;
    }

    static readonly System.Text.RegularExpressions.Regex PrefabRef = new(@"prefab:\s*[""']?([\w./-]+)");

    /// <summary>The YAML text of a scene and of every prefab it names, directly or through other prefabs (unreadable files are left out).</summary>
    public IEnumerable<string> SceneTexts(string sceneName)
    {
        var exact = Resolve(sceneName);
        if (exact == null) return Enumerable.Empty<string>();
        string text = inlineScenes.TryGetValue(exact, out var t) ? t : SceneFile(exact) is { } f ? TryRead(f) : null;
        return Walk(text).Select(p => p.text);
    }

    /// <summary>A scene's text, then each prefab it names (directly or through other prefabs) with its key.</summary>
    IEnumerable<(string key, string text)> Walk(string sceneText)
    {
        string key = null, text = sceneText;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var next = new Queue<string>();
        while (text != null)
        {
            yield return (key, text);
            foreach (System.Text.RegularExpressions.Match m in PrefabRef.Matches(text))
                if (seen.Add(m.Groups[1].Value)) next.Enqueue(m.Groups[1].Value);
            text = null;
            while (text == null && next.Count > 0)
                if (PrefabFile(key = next.Dequeue()) is { } pf) text = TryRead(pf);
        }
    }

    static string TryRead(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The content folder opened last (asset loaders look for their files under it).</summary>
    public static string CurrentFolder => CurrentFolders.Count > 0 ? CurrentFolders[0] : null;
    /// <summary>The content folder opened last, then its base's folders (<see cref="WorldSettings.ContentFolders"/>).</summary>
    /// <summary>Finds the game's component types now (any thread, e.g. while the window opens), ahead of the first build.</summary>
    public static void FindTypesAhead() => TypeIndex.Warm();

    public static IReadOnlyList<string> CurrentFolders => WorldSettings.Current.ContentFolders;

    /// <summary>The first of <see cref="CurrentFolders"/> holding <paramref name="relativePath"/>, as a full path; or null.</summary>
    public static string FindCurrentFile(string relativePath) =>
        CurrentFolders.Select(f => Path.Combine(f, relativePath)).FirstOrDefault(File.Exists);

    /// <summary>Binds a data file (animations, tables) to a new <typeparamref name="T"/>; throws <see cref="ContentException"/> listing every problem.</summary>
    public static T LoadData<T>(string yaml, string fileLabel) where T : class
    {
        var file = DataFile.Parse(yaml, fileLabel);
        T result = file.HasProblems ? null : file.Root.Bind<T>();
        file.ThrowIfAny();
        return result;
    }

    /// <summary>Builds scene YAML text; <paramref name="fileLabel"/> names it in messages.</summary>
    public IReadOnlyList<GameObject> BuildText(string yaml, string fileLabel, World world)
    {
        var problems = new Problems();
        var roots = BuildScene(yaml, fileLabel, world, problems);
        problems.ThrowIfAny();
        problems.LogWarnings();
        return roots;
    }

    internal List<GameObject> BuildScene(string yaml, string fileLabel, World world, Problems problems)
    {
        int before = problems.Count;
        var root = Yaml.Parse(yaml, fileLabel, problems);
        if (problems.Count > before) return new List<GameObject>();
        return BuildParsed(root, fileLabel, world, problems);
    }

    List<GameObject> BuildParsed(YamlDotNet.RepresentationModel.YamlNode root, string fileLabel, World world, Problems problems)
    {
        try { return new FileBuilder(this, world, fileLabel, problems).BuildScene(root); }
        catch (Exception ex) when (ex is not ContentException)
        {
            problems.Add(new ContentProblem($"loading failed: {ex.GetType().Name}: {ex.Message}", fileLabel));
            return new List<GameObject>();
        }
    }

    // ---- prefabs ----------------------------------------------------------------------------------------
    sealed class PrefabText
    {
        public YamlDotNet.RepresentationModel.YamlNode Root;
        public List<ContentProblem> ParseProblems;
    }

    public string PrefabFile(string key)
    {
        if (Folder == null || !ValidKey(key)) return null;
        var own = Path.Combine(Folder, PrefabsFolder, key + ".yaml");
        return File.Exists(own) || Base == null ? own : Base.PrefabFile(key);
    }

    public bool HasPrefab(string key) => PrefabFile(key) is { } f && File.Exists(f);

    static bool ValidKey(string key) =>
        !string.IsNullOrWhiteSpace(key) && !key.Contains("..") && !key.Contains('\\') && !key.StartsWith('/') && !Path.IsPathRooted(key);

    /// <summary>The parsed prefab file (its syntax problems go to <paramref name="problems"/>), or null with an error.</summary>
    internal YamlDotNet.RepresentationModel.YamlNode PrefabDocument(string key, Problems problems, out string fileLabel, out string error)
    {
        fileLabel = $"{PrefabsFolder}/{key}.yaml";
        error = null;
        if (!ValidKey(key)) { error = $"'{key}' is not a prefab key"; return null; }
        if (Folder == null) { error = $"unknown prefab '{key}' (no content folder)"; return null; }
        var path = PrefabFile(key);
        if (!prefabTexts.TryGetValue(key, out var doc))
        {
            if (!File.Exists(path)) { error = $"unknown prefab '{key}' (there is no {fileLabel})"; return null; }
            var local = new Problems();
            var text = ReadText(path, local);
            doc = local.Count == 0 ? ParsePrefab(text, fileLabel) : new PrefabText { ParseProblems = local.List };
            prefabTexts[key] = doc;
        }
        foreach (var p in doc.ParseProblems) problems.Add(p);
        if (doc.ParseProblems.Count > 0) { error = null; return null; }
        return doc.Root;
    }

    static PrefabText ParsePrefab(string text, string fileLabel)
    {
        var local = new Problems();
        return new PrefabText { Root = Yaml.Parse(text, fileLabel, local), ParseProblems = local.List };
    }

    /// <summary>
    /// The template of prefab <paramref name="key"/> for <paramref name="world"/> (built once per world, not
    /// live; Instantiate clones it). Null with an error when it is unknown or has problems (added to <paramref name="problems"/>).
    /// </summary>
    internal GameObject Template(World world, string key, Problems problems, out string error)
    {
        var cache = world == null ? templatesWithoutWorld : templates.GetValue(world, _ => new Dictionary<string, GameObject>());
        error = null;
        if (cache.TryGetValue(key, out var done)) return done;
        var local = new Problems();
        var root = PrefabDocument(key, local, out var file, out error);
        GameObject go = null;
        if (error == null && local.Count == 0)
            go = new FileBuilder(this, world, file, local, new[] { key }).BuildPrefab(root, key, g => cache[key] = g);
        problems.Warnings.AddRange(local.Warnings);
        if (error != null) return null;
        if (local.Count > 0 || go == null)
        {
            cache.Remove(key);
            problems.List.AddRange(local.List);
            error = $"prefab '{key}' has problems (listed for {file})";
            return null;
        }
        return go;
    }

    /// <summary>The template of a prefab for a world (the current one by default). Throws <see cref="ContentException"/> when it is unknown or bad.</summary>
    public GameObject Prefab(string key, World world = null)
    {
        var problems = new Problems();
        var go = Template(world ?? World.Current, key, problems, out var error);
        problems.LogWarnings();
        if (go != null) return go;
        if (problems.Count == 0) problems.Add(new ContentProblem(error, null));
        throw problems.ToException();
    }

    /// <summary>Builds one prefab file on its own (for the checker).</summary>
    internal void CheckPrefabFile(string path, Problems problems)
    {
        var rel = Path.GetRelativePath(Path.Combine(Folder, PrefabsFolder), path).Replace('\\', '/');
        var key = rel.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) ? rel[..^5] : rel;
        int before = problems.Count;
        var root = PrefabDocument(key, problems, out var file, out var error);
        if (error != null) { problems.Add(new ContentProblem(error, file)); return; }
        if (problems.Count > before) return;
        try { new FileBuilder(this, null, file, problems, new[] { key }).BuildPrefab(root, key); }
        catch (Exception ex) when (ex is not ContentException)
        {
            problems.Add(new ContentProblem($"loading failed: {ex.GetType().Name}: {ex.Message}", file));
        }
    }
}
