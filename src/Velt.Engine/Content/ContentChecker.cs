namespace Velt.Engine.Content;

/// <summary>
/// Validates a whole content folder and lists every problem at once: scenes.yaml, project.yaml, every
/// scene and prefab file, and whatever later modules check through <see cref="RegisterValidator"/>.
/// </summary>
public static class ContentChecker
{
    sealed class Validator
    {
        public string Where;
        public Func<string, IEnumerable<string>> Validate;
    }

    static readonly List<Validator> validators = new();

    /// <summary>
    /// Adds a check for files of a module: <paramref name="relativeFolderOrExtension"/> is a folder inside the
    /// content folder ("audio", "anim") whose files are all passed, or an extension (".csv") matched anywhere.
    /// The function gets a file's full path and returns its problems. Dispose the result to remove the check.
    /// </summary>
    public static IDisposable RegisterValidator(string relativeFolderOrExtension, Func<string, IEnumerable<string>> validate)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativeFolderOrExtension);
        ArgumentNullException.ThrowIfNull(validate);
        var v = new Validator { Where = relativeFolderOrExtension.Replace('\\', '/').Trim('/'), Validate = validate };
        if (relativeFolderOrExtension.StartsWith('.')) v.Where = relativeFolderOrExtension;
        lock (validators) validators.Add(v);
        return new Registration(v);
    }

    sealed class Registration : IDisposable
    {
        Validator v;
        public Registration(Validator v) { this.v = v; }
        public void Dispose()
        {
            if (v == null) return;
            lock (validators) validators.Remove(v);
            v = null;
        }
    }

    /// <summary>Every problem of the content folder, each naming its file (and object, component, field where it applies).</summary>
    public static IReadOnlyList<string> Check(string contentFolder) => Review(contentFolder).Problems;

    /// <summary>The problems of the content folder, and the warnings: findings the game runs on with (a sound that plays nothing).</summary>
    public static ContentReport Review(string contentFolder)
    {
        var problems = new Problems();
        if (string.IsNullOrEmpty(contentFolder) || !Directory.Exists(contentFolder))
            return new ContentReport(new[] { $"content folder '{contentFolder}' does not exist" }, Array.Empty<string>());
        var folder = Path.GetFullPath(contentFolder);

        var content = new YamlContent(folder, problems);
        if (!File.Exists(Path.Combine(folder, YamlContent.SceneListFile)))
            problems.Add(new ContentProblem("the scene list is missing", YamlContent.SceneListFile));
        else CheckSceneList(content, problems);

        var scenesDir = Path.Combine(folder, YamlContent.ScenesFolder);
        if (Directory.Exists(scenesDir))
            foreach (var file in Directory.EnumerateFiles(scenesDir, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
            {
                var label = content.Label(file);
                var text = YamlContent.ReadText(file, problems);
                content.BuildScene(text, label, null, problems);
            }

        var prefabsDir = Path.Combine(folder, YamlContent.PrefabsFolder);
        if (Directory.Exists(prefabsDir))
            foreach (var file in Directory.EnumerateFiles(prefabsDir, "*.yaml", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                content.CheckPrefabFile(file, problems);

        var lines = problems.List.Select(p => p.ToString()).ToList();
        Validator[] extra;
        lock (validators) extra = validators.ToArray();
        foreach (var v in extra) RunValidator(v, folder, content, lines);
        return new ContentReport(lines.Distinct().ToList(), problems.Warnings.Select(p => p.ToString()).Distinct().ToList());
    }

    static void CheckSceneList(YamlContent content, Problems problems)
    {
        var list = content.SceneList;
        var w = new Where(YamlContent.SceneListFile);
        if (string.IsNullOrEmpty(list.LoadingScene)) problems.Add("no loading scene ('loading: Name')", w);
        else if (content.SceneFile(list.LoadingScene) == null)
            problems.Add($"the loading scene '{list.LoadingScene}' has no file {YamlContent.ScenesFolder}/{list.LoadingScene}.yaml", w with { Field = "loading" });
        if (list.Count == 0) problems.Add("the scene list is empty", w with { Field = "scenes" });
        foreach (var s in list.Scenes)
            if (content.SceneFile(s) == null)
                problems.Add($"scene '{s}' has no file {YamlContent.ScenesFolder}/{s}.yaml", w with { Field = "scenes" });
    }

    static void RunValidator(Validator v, string folder, YamlContent content, List<string> lines)
    {
        IEnumerable<string> files;
        if (v.Where.StartsWith('.'))
            files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(v.Where, StringComparison.OrdinalIgnoreCase));
        else
        {
            var dir = Path.Combine(folder, v.Where);
            files = Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
                : File.Exists(dir) ? new[] { dir } : Array.Empty<string>();
        }
        foreach (var file in files.OrderBy(f => f, StringComparer.Ordinal))
        {
            var label = content.Label(file);
            try
            {
                foreach (var msg in v.Validate(file) ?? Enumerable.Empty<string>())
                {
                    if (string.IsNullOrEmpty(msg)) continue;
                    lines.Add(msg.Contains(label) || msg.Contains(file) ? msg : $"{label}: {msg}");
                }
            }
            catch (Exception ex)
            {
                lines.Add($"{label}: the check failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
