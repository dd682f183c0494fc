using System.Reflection;

namespace Velt.Engine.Platform;

/// <summary>
/// Data folder, preferences, screen, store and application facts of one world
/// (<see cref="World.Services"/>). Every part is made on first use; the data folder is created then too.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>Options for the services of worlds made from now on (<see cref="WorldSettings.Platform"/>).</summary>
    public static PlatformOptions Defaults => WorldSettings.Current.Platform;

    /// <summary>The current world's services (the thread's own when no world is running).</summary>
    public static PlatformServices Current => World.Current?.Services ?? (noWorld ??= new PlatformServices(Defaults));
    [ThreadStatic] static PlatformServices noWorld;

    readonly PlatformOptions options;
    readonly string dataPath;
    bool dataCreated;
    Preferences preferences;
    ScreenService screen;
    IStoreService store;

    public PlatformServices(PlatformOptions options = null)
    {
        this.options = (options ?? Defaults).Clone();
        dataPath = Path.GetFullPath(this.options.DataFolder ?? Velt.Engine.Platform.DataFolder.Default());
        Version = this.options.Version ?? EntryVersion();
#if DEBUG
        IsDebugBuild = this.options.DebugBuild ?? true;
#else
        IsDebugBuild = this.options.DebugBuild ?? false;
#endif
    }

    /// <summary>Services over a new empty data folder in the temporary folder (tests, fresh walkthroughs).</summary>
    public static PlatformServices CreateTemporary(PlatformOptions options = null)
    {
        var o = (options ?? Defaults).Clone();
        o.DataFolder = Velt.Engine.Platform.DataFolder.CreateTemporary();
        return new PlatformServices(o);
    }

    /// <summary>The data folder, created if it is not there yet.</summary>
    public string DataFolder
    {
        get
        {
            if (!dataCreated) { Directory.CreateDirectory(dataPath); dataCreated = true; }
            return dataPath;
        }
    }

    public Preferences Preferences => preferences ??= new Preferences(DataFolder);
    public ScreenService Screen => screen ??= new ScreenService(options.Screen?.Invoke());

    public IStoreService Store
    {
        get => store ??= options.Store?.Invoke(DataFolder) ?? new LocalStore(DataFolder);
        set => store = value;
    }

    public string Version { get; set; }
    public bool IsDebugBuild { get; set; }

    /// <summary>Writes what is still unsaved (the preferences); the window calls it when the game ends.</summary>
    public void Shutdown()
    {
        preferences?.Save();
    }

    static string EntryVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var v = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? asm?.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
