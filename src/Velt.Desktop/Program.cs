using Velt.Engine;
using Velt.Engine.Content;

namespace Velt.Desktop;

/// <summary>Placeholder host until the window arrives: reads the content, lists the scenes, or checks the content.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string contentDir = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: contentDir = args[++i]; break;
                case "--content":
                    Console.Error.WriteLine("--content needs a folder");
                    return 2;
                case "--check": check = true; break;
            }
        }
        contentDir ??= ContentPaths.FindDefaultContent();
        if (contentDir == null || !Directory.Exists(contentDir))
        {
            Console.Error.WriteLine($"content folder not found{(contentDir == null ? "" : $": {contentDir}")}");
            return 2;
        }

        if (check)
        {
            var problems = ContentChecker.Check(contentDir);
            foreach (var p in problems) Console.WriteLine(p);
            Console.WriteLine(problems.Count == 0 ? $"content OK: {Path.GetFullPath(contentDir)}" : $"{problems.Count} problem(s) in {Path.GetFullPath(contentDir)}");
            return problems.Count == 0 ? 0 : 1;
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
        for (int i = 0; i < list.Count; i++)
            Console.WriteLine($"  {i,5}  {SceneList.BuildIndexOf(i),8}  {list.Scenes[i]}");
        return 0;
    }
}
