/*
 * Fills the version label once, in Start, using the assigned Text or else one on the same object.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Shows "v" and the application's version.</summary>
public class Text_GameVersion : Component
{
    public Text versionText;

    protected override void Start()
    {
        if (!Alive(versionText)) versionText = GetComponent<Text>();
        if (Alive(versionText)) versionText.text = "v" + Application.version;
    }
}
