using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The music box's crank: each press turns it once ("Spin"), up to <see cref="maxStep"/> turns. Its
/// animation switches the collider off while it turns and back on after, except after the last turn.
/// </summary>
public class MusicBoxLever : Component
{
    public Animator anim;
    [RuntimeOnly] public float step;
    public float maxStep = 3f;

    AcceptHook accept;

    protected override void Awake()
    {
        if (anim == null) anim = GetComponent<Animator>();
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    public void Interact()
    {
        if (step >= maxStep) return;
        step += 1f;
        if (Alive(anim)) anim.SetTrigger("Spin");
    }

    public void ToggleCollider()
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = !c.enabled;
    }

    public void TurnOffCollider()
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = false;
    }

    public void TurnOnCollider()
    {
        var c = GetComponent<Collider2D>();
        if (c != null && step <= maxStep - 1f) c.enabled = true;
    }
}
