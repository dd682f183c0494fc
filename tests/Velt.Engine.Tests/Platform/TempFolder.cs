/*
 * Wraps a disposable directory for tests that touch the disk; a deletion that ends in an
 * IOException, such as for a file still open, is ignored rather than failing the test.
 */
namespace Velt.Engine.Tests.Platform;

/// <summary>An empty folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Velt.Engine.Platform.DataFolder.CreateTemporary("velt-test-");
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
