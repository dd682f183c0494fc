using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Content;

/// <summary>Paths of the repository and of the test content; puts back the engine's layer and sorting names afterwards.</summary>
public sealed class ContentScope : IDisposable
{
    public static string RepoRoot => ContentPaths.FindRepositoryRoot() ?? throw new InvalidOperationException("Velt.sln not found above the test output");
    public static string Fixtures => Path.Combine(RepoRoot, "tests", "Velt.Engine.Tests", "Content", "Fixtures");
    public static string RealContent => Path.Combine(RepoRoot, "content");

    public TestWorld World { get; }
    public YamlContent Content { get; }

    /// <summary>A test world whose scene source is the fixture content folder.</summary>
    public ContentScope(string folder = null)
    {
        Content = new YamlContent(folder ?? Fixtures);
        World = new TestWorld(Content);
    }

    public void Dispose()
    {
        World.Dispose();
        Layers.Reset();
        SortingLayers.Reset();
    }
}
