/*
 * Computes the shake in Value as a decaying sine around start, scaled by the raw punch vector.
 */
namespace Velt.Engine.Tweens;

/// <summary>Kicks a vector toward start + punch and lets it shake back to the start.</summary>
internal sealed class PunchCore : ValueCore<Vector3>
{
    internal int vibrato;
    internal float elasticity;
    public PunchCore() : base(TweenKind.Punch) { }

    internal override void Clear()
    {
        base.Clear();
        vibrato = 10;
        elasticity = 1f;
    }

    protected override void Prepared() => end = endRaw;

    protected override Vector3 Value(float e)
    {
        if (e >= 1f) return start;
        // With vibrato 10, e = 0.05 gives sin(pi/2) * 0.95, so 95% of the punch; later swings
        // shrink towards zero.
        float s = MathF.Sin(e * MathF.PI * vibrato) * (1f - e);
        // Elasticity scales just the backward swings; 0 removes them.
        if (s < 0f) s *= elasticity;
        return start + endRaw * s;
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Offset(Vector3 a, Vector3 by) => a + by;
}
