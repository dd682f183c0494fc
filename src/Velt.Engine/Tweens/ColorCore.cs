/*
 * Blends and offsets colours for ValueCore; the unclamped lerp lets t outside 0..1 overshoot.
 */
namespace Velt.Engine.Tweens;

internal sealed class ColorCore : ValueCore<Color>
{
    public ColorCore() : base(TweenKind.Color) { }
    protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    protected override Color Offset(Color a, Color by) => a + by;
}
