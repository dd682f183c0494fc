namespace Velt.Engine.Content;

/// <summary>Finding the game's content folder.</summary>
public static class ContentPaths
{
    public const string SolutionFile = "Velt.sln";

    /// <summary>The nearest folder at or above <paramref name="start"/> (default: the app's base directory) holding Velt.sln, or null.</summary>
    public static string FindRepositoryRoot(string start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        return null;
    }

    /// <summary>content/ next to the executable when it was copied there, else the repository's content/; null when neither exists.</summary>
    public static string FindDefaultContent()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, YamlContent.SceneListFile))) return beside;
        var root = FindRepositoryRoot();
        if (root == null) return null;
        var repo = Path.Combine(root, "content");
        return Directory.Exists(repo) ? repo : null;
    }
}
