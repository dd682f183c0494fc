namespace Velt.Engine.Testing;

/// <summary>
/// Headless harness: a world stepped at a fixed 1/60 s frame, scenes from builders or content, and
/// scripted input (other files of this partial class add pointer and UI helpers).
/// </summary>
public sealed partial class TestWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public World World { get; }
    public CodeSceneSource Scenes { get; }
    /// <summary>When true (default), an exception thrown by a component during a step fails the step.</summary>
    public bool ThrowOnComponentErrors = true;
    int errorsSeen;

    public TestWorld(ISceneSource source = null, int seed = 1)
    {
        Rand.Seed(seed);
        Scenes = source as CodeSceneSource ?? new CodeSceneSource();
        World = new World(source ?? Scenes);
        // never touch the player's real data folder from a test
        World.Services = PlatformServices.CreateTemporary();
        InitParts();
    }

    partial void InitParts();

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void StepFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Current = World;
            World.Tick(FrameTime);
            CheckErrors();
        }
    }

    /// <summary>Runs whole frames for at least <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds) => StepFrames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float timeoutSeconds = 10f, string what = null)
    {
        int max = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            StepFrames(1);
        }
        if (!condition()) throw new TimeoutException($"not reached within {timeoutSeconds} s: {what ?? "condition"}");
    }

    void CheckErrors()
    {
        if (!ThrowOnComponentErrors || World.Errors.Count == errorsSeen) return;
        var e = World.Errors[errorsSeen];
        errorsSeen = World.Errors.Count;
        throw new InvalidOperationException($"component error during step: {e.Message}", e);
    }

    /// <summary>Loads a scene by name now (single mode) and returns it.</summary>
    public Scene Load(string sceneName)
    {
        World.Current = World;
        var s = World.LoadNow(sceneName) ?? throw new InvalidOperationException($"scene '{sceneName}' failed to load");
        CheckErrors();
        return s;
    }

    public GameObject Find(string path) => World.Find(path, includeInactive: true)
        ?? throw new InvalidOperationException($"no object '{path}'");

    public void Dispose()
    {
        if (World.Current == World) World.Current = null;
        try { Directory.Delete(World.Services.DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
