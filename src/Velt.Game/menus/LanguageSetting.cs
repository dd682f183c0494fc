using Velt.Engine;

namespace Velt.Game;

/// <summary>The long-lived holder of the language chosen on the language buttons. First one wins.</summary>
public class LanguageSetting : Component
{
    [ThreadStatic] public static LanguageSetting instance;

    public string languageSetting = "English";

    protected override void Awake() => SingleInstance.ClaimAndKeep(ref instance, this);
}
