/*
 * Supplies only the fade length; the inherited OnEnter starts the fade and continues without
 * waiting.
 */
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Uncovers the view in 2 s.</summary>
[CommandInfo("", "FADEIN Velt", "Velt fadein Command")]
[Serializable]
public sealed class FadeInCommand : UncoverCommand
{
    public const float Seconds = 2f;
    protected override float Duration => Seconds;
}
