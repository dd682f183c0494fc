/*
 * Blends and offsets floats for ValueCore; t is not clamped, so it can overshoot.
 */
namespace Velt.Engine.Tweens;

internal sealed class FloatCore : ValueCore<float>
{
    public FloatCore() : base(TweenKind.Float) { }
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Offset(float a, float by) => a + by;
}
