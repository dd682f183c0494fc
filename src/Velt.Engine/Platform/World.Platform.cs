namespace Velt.Engine;

public sealed partial class World
{
    PlatformServices services;

    /// <summary>Data folder, preferences, screen, store; made from <see cref="PlatformServices.Defaults"/> on first use.</summary>
    public PlatformServices Services
    {
        get => services ??= new PlatformServices(PlatformServices.Defaults);
        set => services = value;
    }
}
