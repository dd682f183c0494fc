/*
 * Writes the same two values to each live effect in one pass, without a tween, then continues the
 * block.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Sets the alpha and the negative amount of negative-colour effects.</summary>
[CommandInfo("2D FX", "Negative", "negative color")]
[Serializable]
public sealed class NegativeCommand : Command
{
    public NegativeFx[] objs = Array.Empty<NegativeFx>();
    public float negativeValue;
    /// <summary>
    /// An opacity, not a time: 1 is opaque, 0 invisible.
    /// </summary>
    public float fading = 1f;

    public override void OnEnter()
    {
        if (objs != null)
            foreach (var fx in objs)
            {
                // An empty or destroyed slot is passed over so the others still change.
                if (!EngineObject.Alive(fx)) continue;
                fx.alpha = fading;
                fx.negativeAmount = negativeValue;
            }
        Continue();
    }
}
