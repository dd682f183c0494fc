/*
 * Runs the real program entry point in-process over the repository's content folders and takes
 * exit code 0 as success. The theory data is read from disk, so a new walkthrough file becomes a
 * test case without a change here. Console writers are swapped during a run, so the program's
 * messages can be shown when it fails.
 */
namespace Velt.Desktop.Tests;

/// <summary>Every walkthrough of the game's content and of the test rooms' played headless, as a player would start it.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ContentWalkthroughTests
{
    static readonly string[] Folders = { "content", Path.Combine("tests", "content") };

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent holding Velt.sln, so the tests do
    /// not depend on the working directory.
    /// </summary>
    static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Velt.sln"))) return d.FullName;
        throw new InvalidOperationException("repository not found");
    }

    /// <summary>Each walkthrough with the content folder it plays in.</summary>
    public static TheoryData<string, string> Walkthroughs()
    {
        var root = Root();
        var data = new TheoryData<string, string>();
        foreach (var content in Folders)
        {
            var dir = Path.Combine(root, content, "walkthroughs");
            // Directory listings have no guaranteed order, so sorting keeps the cases in the same
            // order everywhere.
            foreach (var f in Directory.GetFiles(dir, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
                data.Add(content, Path.GetRelativePath(root, f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void WalkthroughPassesHeadless(string content, string file)
    {
        var root = Root();
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        // The finally puts the process-wide writer back even if Main throws; otherwise later tests
        // would write into this one.
        try { code = Program.Main(new[] { "--headless", "--content", Path.Combine(root, content), "--play", Path.Combine(root, file) }); }
        finally { Console.SetError(old); }
        Assert.True(code == 0, $"{file}: exit {code}\n{err}");
    }

    [Theory]
    [MemberData(nameof(ContentFolders))]
    public void ContentCheckPasses(string content)
    {
        // The check's report is taken from standard output, not from the error stream as above.
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(new[] { "--check", "--content", Path.Combine(Root(), content) }); }
        finally { Console.SetOut(old); }
        Assert.True(code == 0, output.ToString());
    }

    public static TheoryData<string> ContentFolders() => new(Folders);
}
