using LocalizationService = Velt.Engine.Localization.Localization;

namespace Velt.Engine;

public sealed partial class World
{
    LocalizationService localization;

    /// <summary>Current language and terms; read from the content folder on first use.</summary>
    public LocalizationService Localization
    {
        get => localization ??= LocalizationService.LoadDefault();
        set => localization = value;
    }
}
