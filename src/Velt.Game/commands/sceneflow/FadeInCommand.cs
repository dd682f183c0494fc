using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Uncovers the view in 2 s.</summary>
[CommandInfo("", "FADEIN Velt", "Velt fadein Command")]
[Serializable]
public sealed class FadeInCommand : Command
{
    public const float Seconds = 2f;

    public override void OnEnter()
    {
        FrontScreen.FadeTo(0f, Seconds);
        Continue();
    }
}
