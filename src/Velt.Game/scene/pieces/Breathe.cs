using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A slow, endless swell: the alpha of the object's sprite or image between <see cref="alphaLow"/>
/// and <see cref="alphaHigh"/>, and its scale by <see cref="swell"/>, back and forth over
/// <see cref="seconds"/>, starting <see cref="delay"/> seconds late (so neighbours do not swell
/// together). For glows, curtains in a draught and fireflies that blink.
/// </summary>
public class Breathe : Component, IAmbientMotion
{
    public float alphaLow = 1f, alphaHigh = 1f;
    /// <summary>Scale factor reached at the top of the swell, per axis (1 leaves that axis alone).</summary>
    public Vector3 swell = new(1f, 1f, 1f);
    public float seconds = 3f;
    public float delay;
    public Ease ease = Ease.InOutSine;

    [RuntimeOnly] public IColorTarget target;

    protected override void Start()
    {
        target = (IColorTarget)GetComponent<SpriteRenderer>() ?? GetComponent<Graphic>();
        if (target != null && alphaLow != alphaHigh)
        {
            var c = target.color;
            c.a = alphaLow;
            target.color = c;
            target.FadeTo(alphaHigh, seconds).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
        var s = transform.localScale;
        var top = new Vector3(s.X * swell.X, s.Y * swell.Y, s.Z * swell.Z);
        if (top != s) transform.ScaleTo(top, seconds).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
