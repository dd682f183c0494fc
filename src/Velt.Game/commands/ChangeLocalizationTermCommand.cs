using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Gives a translated text a new term; it shows that term in the current language.</summary>
[CommandInfo("Velt Cutscene", "Localization Term", "Change Localization Term")]
[Serializable]
public sealed class ChangeLocalizationTermCommand : Command
{
    public LocalizedText localize;
    public string newTerm = "";

    public override void OnEnter()
    {
        if (EngineObject.Alive(localize)) localize.SetTerm(newTerm);
        Continue();
    }
}
