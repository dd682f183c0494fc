using Velt.Engine;

namespace Velt.Game;

/// <summary>A language button: pressing its collider makes the holder's language the button's name.</summary>
public class UIChangeLanguage : Component
{
    protected override void OnMouseDown() => Choose();

    public void Choose()
    {
        // every button sets its language, "English" too (otherwise English could never be chosen back)
        if (Alive(LanguageSetting.instance)) LanguageSetting.instance.languageSetting = name;
        Log.Info("Language set to " + name);
    }
}
