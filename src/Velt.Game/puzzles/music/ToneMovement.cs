using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A tone by the door: while active it wanders about its target. A clickable one pops when pressed,
/// sending its message at once, and goes back to rest at its first place.
/// </summary>
public class ToneMovement : Component
{
    [RuntimeOnly] public Vector3 initPos;
    public Transform targetPos;
    public float distanceFromTarget = 0.5f;
    public float moveDur = 1.5f;
    public float duration = 3f;
    [RuntimeOnly] public float timer;
    public float fadeOutDur = 0.6f;
    [RuntimeOnly] public bool isActive;
    /// <summary>The tone can be clicked.</summary>
    public bool resetOnClick;
    public string clickMessage = "";
    public string eventSFX = "";

    AcceptHook accept;
    Action moveEnded;

    protected override void Awake() => initPos = transform.localPosition;

    protected override void OnEnable()
    {
        isActive = true;
        timer = duration;
        // a tone popped earlier comes back clickable
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = true;
        NextPosition();
        accept.On(AcceptBtnPress);
    }

    protected override void OnDisable()
    {
        accept.Off();
        Tweens.Kill(transform);
    }

    public void NextPosition()
    {
        if (!Alive(targetPos)) return;
        var t = targetPos.position;
        var to = new Vector3(t.X + Rand.Range(-distanceFromTarget, distanceFromTarget),
                             t.Y + Rand.Range(-distanceFromTarget, distanceFromTarget), t.Z);
        transform.MoveTo(to, moveDur).SetEase(Ease.Linear).OnComplete(moveEnded ??= MoveEnded);
    }

    void MoveEnded()
    {
        if (resetOnClick)
        {
            if (gameObject.activeInHierarchy) NextPosition();
            else ResetPos();
            return;
        }
        // nothing counts the timer down: with a non-negative duration the tone wanders on
        if (timer > 0f) NextPosition();
        else ReturnIdle();
    }

    public void ResetPos() => transform.localPosition = initPos;

    /// <summary>Fades out, goes to rest and back to its first place.</summary>
    public void ReturnIdle()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) { gameObject.SetActive(false); ResetPos(); return; }
        Fades.Alpha(sr, 0f, fadeOutDur).OnComplete(() => { gameObject.SetActive(false); ResetPos(); });
    }

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    public void Interact()
    {
        if (!resetOnClick || !isActive) return;
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        ClickGate.IdleReset(gameObject);
        GameAudio.PlayEvent(eventSFX);
        isActive = false;
        timer = duration;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) Fades.Alpha(sr, 0f, fadeOutDur);
        Tweens.Kill(transform);
        float pop = fadeOutDur / 6f;
        transform.ScaleTo(1.5f, pop).OnComplete(() => transform.ScaleTo(0f, pop).OnComplete(() =>
        {
            transform.localScale = Vector3.One;
            gameObject.SetActive(false);
            ResetPos();
        }));
        ClickGate.Broadcast(clickMessage);
    }
}
