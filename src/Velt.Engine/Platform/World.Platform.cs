namespace Velt.Engine;

public sealed partial class World
{
    PlatformServices services;

    /// <summary>Data folder, preferences, screen, store; made from the settings' <see cref="WorldSettings.Platform"/> on first use.</summary>
    public PlatformServices Services
    {
        get => services ??= new PlatformServices(Settings.Platform);
        set => services = value;
    }
}
