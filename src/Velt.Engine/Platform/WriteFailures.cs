namespace Velt.Engine.Platform;

/// <summary>
/// Logs failed writes of one file once per kind of failure (disk full, no permission ...) rather than on
/// every attempt; after a write that works, the next failure is logged again.
/// </summary>
public sealed class WriteFailures
{
    readonly HashSet<string> logged = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="ex"/> for <paramref name="path"/> unless a failure of its kind was logged already.</summary>
    public void Report(string path, Exception ex)
    {
        if (logged.Add(ex.GetType().Name + ":" + ex.HResult))
            Log.Error($"writing {path} failed: {ex.Message} (the game goes on; further failures of this kind are not logged)");
    }

    public void Succeeded(string path)
    {
        if (logged.Count == 0) return;
        logged.Clear();
        Log.Info($"writing {path} works again");
    }
}
