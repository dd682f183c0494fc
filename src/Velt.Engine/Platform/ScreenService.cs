namespace Velt.Engine.Platform;

/// <summary>The screen of a world: a back end plus a change notice for layouts.</summary>
public sealed class ScreenService
{
    IScreenBackend backend;

    public ScreenService(IScreenBackend backend = null) => this.backend = backend ?? new HeadlessScreen();

    public IScreenBackend Backend
    {
        get => backend;
        set { backend = value ?? new HeadlessScreen(); Changed?.Invoke(); }
    }

    /// <summary>Raised after the size or the full-screen state was set through this service.</summary>
    public event Action Changed;

    public int Width => backend.Width;
    public int Height => backend.Height;
    public bool FullScreen
    {
        get => backend.FullScreen;
        set { if (value == backend.FullScreen) return; backend.SetFullScreen(value); Changed?.Invoke(); }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Log.Debug($"screen {width} x {height} {(fullScreen ? "full screen" : "windowed")}");
        backend.SetResolution(width, height, fullScreen);
        Changed?.Invoke();
    }
}
