/*
 * Start fades the tone in and sets off two loops, NextPosition and NextRotation, each of which
 * queues itself again when its tween completes. The tone ends through Interact, which pops it and
 * reports its slot, or through EraseTone, which fades it without reporting. Whichever comes first
 * sets clicked, which stops the loops and turns the other away.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A floating tone of tone collecting: it fades in (not clickable until then), drifts and sways
/// about its slot, and pops when clicked, telling the collecting which slot came free.
/// </summary>
public class InteractToneObject : Component
{
    public GameObject parentPos;
    [RuntimeOnly] public SpriteRenderer sr;
    [RuntimeOnly] public Collider2D col;
    [RuntimeOnly] public bool clicked;
    /// <summary>The collecting that brought this tone in (the scene's one when unset).</summary>
    [RuntimeOnly] public InteractToneCutscene owner;

    public const float FadeInSeconds = 1.8f, DriftSeconds = 2f, SwaySeconds = 1f, PopSeconds = 0.15f, PopScale = 1.5f;
    /// <summary>How far in front of its slot a tone drifts.</summary>
    public const float DriftDepth = -0.8f;

    AcceptHook accept;
    Action nextPosition, nextRotation;

    protected override void Awake()
    {
        sr = GetComponent<SpriteRenderer>();
        col = GetComponent<Collider2D>();
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void Start()
    {
        accept.On(AcceptBtnPress);
        if (col != null) col.enabled = false;
        // An accept press can pop the tone before the fade ends, since Interact does not look at
        // the collider; the clicked test then keeps the collider off.
        if (Alive(sr))
            Fades.Alpha(sr, 1f, FadeInSeconds).SetEase(Ease.InExpo).OnComplete(() => { if (col != null && !clicked) col.enabled = true; });
        else if (col != null) col.enabled = true;
        NextPosition();
        NextRotation();
    }

    public void NextPosition()
    {
        if (clicked || !Alive(parentPos)) return;
        var slot = parentPos.transform.position;
        // The slot is read afresh for each leg, so a moved slot is followed. For a slot at (2, 3),
        // x falls within 1 to 3 and y within 2.2 to 4.
        var to = new Vector3(slot.X + Rand.Range(-1f, 1f), slot.Y + Rand.Range(-0.8f, 1f), slot.Z + DriftDepth);
        transform.MoveTo(to, DriftSeconds).SetEase(Ease.Linear).OnComplete(nextPosition ??= NextPosition);
    }

    public void NextRotation()
    {
        if (clicked) return;
        transform.RotateTo(new Vector3(0f, 0f, Rand.Range(-30, 30)), SwaySeconds).SetEase(Ease.Linear)
            .OnComplete(nextRotation ??= NextRotation);
    }

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    public void Interact()
    {
        if (clicked) return;
        // Must be set before ToneClicked: that call may end the collecting, which calls EraseTone
        // on this tone too, and the flag lets the pop go on instead.
        clicked = true;
        // Comes before ScaleTo, so that only the drift and sway are held and not the pop.
        Tweens.Pause(transform);
        var collecting = Alive(owner) ? owner : InteractToneCutscene.instance;
        if (Alive(collecting)) collecting.ToneClicked(parentPos);
        transform.ScaleTo(PopScale, PopSeconds)
            .OnComplete(() => transform.ScaleTo(0f, PopSeconds).OnComplete(() => Destroy(gameObject)));
    }

    public void EraseTone()
    {
        if (clicked) return;
        clicked = true;
        if (col != null) col.enabled = false;
        if (!Alive(sr)) { Destroy(gameObject); return; }
        Tweens.Kill(sr);
        Fades.Alpha(sr, 0f, FadeInSeconds).SetEase(Ease.InCubic).OnComplete(() => Destroy(gameObject));
    }
}
