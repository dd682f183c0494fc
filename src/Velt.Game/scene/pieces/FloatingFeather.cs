using Velt.Engine;

namespace Velt.Game;

/// <summary>Fades in, then bobs half a unit up from where it starts and back, for ever.</summary>
public class FloatingFeather : Component, IAmbientMotion
{
    public SpriteRenderer sr;

    protected override void Start()
    {
        if (sr != null) sr.FadeTo(1f, 1f);
        float y = transform.localPosition.Y;
        transform.LocalMoveYTo(y + 0.5f, 4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(transform);
        if (sr != null) Tweens.Kill(sr);
    }
}
