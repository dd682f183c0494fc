using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A button of the code box: each press pushes it in or lets it out and tells the box. Pressed in, it
/// is see-through and tagged so that a close-up opening again keeps it that way.
/// </summary>
public class PressButton : Component
{
    public BoxCodeChecker checker;
    /// <summary>Its position in the code.</summary>
    public int index_;
    public SpriteRenderer sr;
    /// <summary>Out (not pressed in).</summary>
    public bool up = true;

    public const string UntaggedTag = "Untagged";

    AcceptHook accept;

    protected override void OnEnable()
    {
        ShowState();
        accept.On(AcceptBtnPress);
    }

    protected override void OnDisable() => accept.Off();

    protected override void Start()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
        ShowState();
        accept.On(AcceptBtnPress);
    }

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    public void Interact()
    {
        ChangeState();
        if (Alive(checker)) checker.SetAnswer(index_);
    }

    public void ChangeState()
    {
        up = !up;
        gameObject.tag = up ? UntaggedTag : OpenZoomObject.TransparentTag;
        ShowState();
    }

    void ShowState()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
        Fades.SetAlpha(sr, up ? 1f : 0f);
    }
}
