namespace Velt.Engine;

public sealed partial class World
{
    PlatformServices services;
    Localization localization;

    /// <summary>Data folder, preferences, screen, store; made from <see cref="PlatformServices.Defaults"/> on first use.</summary>
    public PlatformServices Services
    {
        get => services ??= new PlatformServices(PlatformServices.Defaults);
        set => services = value;
    }

    /// <summary>Current language and terms; read from the content folder on first use.</summary>
    public Localization Localization
    {
        get => localization ??= Localization.LoadDefault();
        set => localization = value;
    }
}
