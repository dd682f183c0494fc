/*
 * Implements the two console commands that inspect a content folder and return a process exit
 * code. Both return 2 when the folder is absent. Run registers the extra validators, prints the
 * problems and warnings found, and returns 1 only for problems; ListScenes loads the content and
 * prints its scene table, returning 1 if loading throws a ContentException.
 */
using Velt.Desktop.Host;
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Game.Walkthrough;

namespace Velt.Desktop;

/// <summary>--check and --scenes: the content folder without running the game.</summary>
public static class ContentCheck
{
    /// <summary>
    /// Keeps the registration; being non-null is what stops a second call from registering the
    /// validator again.
    /// </summary>
    static IDisposable artCheck;

    /// <summary>Adds the art check (every SVG and PNG under art/ must read) to the content checker, once.</summary>
    public static void RegisterArtCheck() => artCheck ??= ContentChecker.RegisterValidator("art", Art.ArtLibrary.Validate);

    public static int Run(string contentDir)
    {
        if (contentDir == null || !Directory.Exists(contentDir))
        {
            Console.Error.WriteLine($"velt: content folder not found{(contentDir == null ? " (give --content DIR)" : ": " + contentDir)}");
            return 2;
        }
        // Both registrations come before Review so that their checks can contribute to its result.
        RegisterArtCheck();
        Script.RegisterCheck();
        var (problems, warnings) = ContentChecker.Review(contentDir);
        foreach (var p in problems) Console.WriteLine(p);
        // warnings: the game runs on (a sound that plays nothing); they do not fail the check
        foreach (var w in warnings) Console.WriteLine("warning: " + w);
        var also = warnings.Count == 0 ? "" : $" ({warnings.Count} warning(s))";
        Console.WriteLine(problems.Count == 0 ? $"content OK: {Path.GetFullPath(contentDir)}{also}" : $"{problems.Count} problem(s) in {Path.GetFullPath(contentDir)}{also}");
        // Warnings alter only the printed summary: three warnings and no problems still give 0.
        return problems.Count == 0 ? 0 : 1;
    }

    public static int ListScenes(string contentDir)
    {
        if (contentDir == null || !Directory.Exists(contentDir))
        {
            Console.Error.WriteLine($"velt: content folder not found{(contentDir == null ? " (give --content DIR)" : ": " + contentDir)}");
            return 2;
        }
        YamlContent content;
        try { content = new YamlContent(contentDir); }
        catch (ContentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        var list = content.SceneList;
        Console.WriteLine($"Velt content: {content.Folder}");
        Console.WriteLine($"  loading scene: {list.LoadingScene ?? "(none)"} (built-in 0)");
        Console.WriteLine("  index  built-in  scene");
        // Each row shows the position in the list beside the number BuildIndexOf gives for it; the
        // loading scene is printed above as built-in 0.
        for (int i = 0; i < list.Count; i++)
            Console.WriteLine($"  {i,5}  {SceneList.BuildIndexOf(i),8}  {list.Scenes[i]}");
        return 0;
    }
}
