namespace Velt.Engine.Platform;

/// <summary>How a world's platform services are set up; the window fills it from its command line.</summary>
public sealed class PlatformOptions
{
    /// <summary>Data folder (the window's --data-dir); null: the user's data folder of this OS.</summary>
    public string DataFolder;
    /// <summary>The display; null: a headless 1920 x 1080 screen.</summary>
    public Func<IScreenBackend> Screen;
    /// <summary>The store; null: a <see cref="LocalStore"/> in the data folder.</summary>
    public Func<string, IStoreService> Store;
    /// <summary>The game's version; null: the entry program's version.</summary>
    public string Version;
    /// <summary>Debug build (extra logs, debug keys); null: true when the engine was compiled in Debug.</summary>
    public bool? DebugBuild;

    public PlatformOptions Clone() => (PlatformOptions)MemberwiseClone();
}
