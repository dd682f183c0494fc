using Velt.Engine;

namespace Velt.Game;

/// <summary>Bobs between two local heights for ever: first to one of them, then back and forth.</summary>
public class AutoFloating : Component, IAmbientMotion
{
    public float[] posY = new float[2];
    public bool upFirst = true;
    public float duration = 2f;
    public Ease ease = Ease.Linear;

    protected override void Start()
    {
        if (posY == null || posY.Length < 2) return;
        float first = upFirst ? posY[0] : posY[1];
        float second = upFirst ? posY[1] : posY[0];
        transform.LocalMoveYTo(first, duration).OnComplete(() =>
        {
            if (Alive(this)) transform.LocalMoveYTo(second, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        });
    }

    protected override void OnDestroy() => Tweens.Kill(transform);
}
