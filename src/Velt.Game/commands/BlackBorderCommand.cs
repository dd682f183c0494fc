/*
 * Hands the colour and duration to CinematicBorder.TintTo and continues in the same call, without
 * waiting for the duration to pass; red, green, blue and alpha count only when custom is set.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Tweens the cinematic border's colour: the custom colour, or opaque white.</summary>
[CommandInfo("Velt Cutscene", "Black Border", "Change Border Color")]
[Serializable]
public sealed class BlackBorderCommand : Command
{
    public bool custom;
    public float red, green, blue, alpha;
    public float duration;

    public override void OnEnter()
    {
        CinematicBorder.TintTo(custom ? new Color(red, green, blue, alpha) : new Color(1f, 1f, 1f, 1f), duration);
        Continue();
    }

    public override string GetSummary() => custom ? "Custom Color Border" : "White Border";
}
