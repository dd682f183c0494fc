using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Drifts for ever: sideways between two local x (turning round at each end) and, on its own
/// clock, up and down between two local y.
/// </summary>
public class Ghost : Component, IAmbientMotion
{
    public SpriteRenderer sr;
    public float startX, targetX, startY, targetY;
    public float moveXDuration = 4f, moveYDuration = 3f;
    public Ease xEase = Ease.InOutSine, yEase = Ease.InOutSine;

    // made once: a new callback for every lap would be garbage
    Action outwardDone, backDone;

    protected override void Start()
    {
        outwardDone = TurnBack;
        backDone = TurnOut;
        MoveX();
        transform.LocalMoveYTo(startY, moveYDuration / 3f).SetEase(yEase).OnComplete(() =>
        {
            if (Alive(this)) transform.LocalMoveYTo(targetY, moveYDuration).SetEase(yEase).SetLoops(-1, LoopType.Yoyo);
        });
    }

    void MoveX() => transform.LocalMoveXTo(startX, moveXDuration).SetEase(xEase).OnComplete(outwardDone);

    void TurnBack()
    {
        if (!Alive(this)) return;
        transform.localScale = new Vector3(-1f, 1f, 1f);
        transform.LocalMoveXTo(targetX, moveXDuration).SetEase(xEase).OnComplete(backDone);
    }

    void TurnOut()
    {
        if (!Alive(this)) return;
        transform.localScale = new Vector3(1f, 1f, 1f);
        MoveX();
    }

    protected override void OnDestroy() => Tweens.Kill(transform);
}
