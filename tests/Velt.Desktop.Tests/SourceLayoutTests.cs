using System.Text.RegularExpressions;
using Velt.Engine.Content;

namespace Velt.Desktop.Tests;

/// <summary>
/// The house layout: a name read in a scene file leads to its file. Every top-level type sits in a
/// file named after it, and the engine's namespaces follow its folders.
/// </summary>
public class SourceLayoutTests
{
    static readonly string Root = ContentPaths.FindRepositoryRoot() ?? throw new InvalidOperationException("no repository above the test binaries");

    // A top-level declaration starts at the first column (file-scoped namespaces); nested types are indented.
    static readonly Regex TopLevelType = new(
        @"^(?:(?:public|internal|file|static|sealed|abstract|partial|readonly|ref|unsafe)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],\s.?]+?)\s+(?<name>[A-Za-z_]\w*)",
        RegexOptions.Multiline);

    static IEnumerable<string> Sources(string project) =>
        Directory.EnumerateFiles(Path.Combine(Root, "src", project), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    [Theory]
    [InlineData("Velt.Engine")]
    [InlineData("Velt.Game")]
    [InlineData("Velt.Desktop")]
    public void EveryTopLevelTypeLivesInAFileNamedAfterIt(string project)
    {
        var strays = new List<string>();
        foreach (var file in Sources(project))
        {
            // World.Pointer.cs holds a part of World; GameEvent.cs holds GameEvent and GameEvent<T>.
            var owner = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            foreach (Match m in TopLevelType.Matches(File.ReadAllText(file)))
                if (m.Groups["name"].Value != owner)
                    strays.Add($"{Path.GetRelativePath(Root, file)}: {m.Groups["name"].Value}");
        }
        Assert.True(strays.Count == 0, "types outside their own file:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void EngineNamespacesFollowFolders()
    {
        var engine = Path.Combine(Root, "src", "Velt.Engine");
        var wrong = new List<string>();
        foreach (var file in Sources("Velt.Engine"))
        {
            var folder = Path.GetRelativePath(engine, file).Split(Path.DirectorySeparatorChar)[0];
            var name = Path.GetFileName(file);
            string want = folder switch
            {
                "Core" or "Math" => "Velt.Engine",
                _ when name.StartsWith("World.") || name.StartsWith("Component.") => "Velt.Engine", // parts of root classes
                _ when folder.EndsWith(".cs") => null, // a file at the project's top
                _ => "Velt.Engine." + folder,
            };
            if (want == null) continue;
            var ns = Regex.Match(File.ReadAllText(file), @"^namespace\s+([\w.]+)", RegexOptions.Multiline).Groups[1].Value;
            if (ns != want) wrong.Add($"{Path.GetRelativePath(Root, file)}: {ns} (the folder says {want})");
        }
        Assert.True(wrong.Count == 0, "namespaces off their folder:\n" + string.Join("\n", wrong));
    }
}
