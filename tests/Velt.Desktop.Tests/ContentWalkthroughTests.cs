namespace Velt.Desktop.Tests;

/// <summary>Every walkthrough of the content (and the demo room's) played headless, as a player would start it.</summary>
public sealed class ContentWalkthroughTests
{
    static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Velt.sln"))) return d.FullName;
        throw new InvalidOperationException("repository not found");
    }

    public static TheoryData<string> Walkthroughs()
    {
        var root = Root();
        var data = new TheoryData<string> { "tests/Velt.Desktop.Tests/Fixtures/walk/demo.yaml" };
        var dir = Path.Combine(root, "content", "walkthroughs");
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(root, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void Walkthrough_passes_headless(string file)
    {
        var root = Root();
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Program.Main(new[] { "--headless", "--content", Path.Combine(root, "content"), "--play", Path.Combine(root, file) }); }
        finally { Console.SetError(old); }
        Assert.True(code == 0, $"{file}: exit {code}\n{err}");
    }
}
