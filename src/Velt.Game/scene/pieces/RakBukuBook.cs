using Velt.Engine;

namespace Velt.Game;

/// <summary>A book on a <see cref="RakBukuManager"/> shelf; a click makes it fall.</summary>
public class RakBukuBook : Component
{
    public RakBukuManager manager;
    public AudioClip clip;
    public string eventSFX = "";
    /// <summary>Where the shelf's item appears, from this book, when this is the last book to fall.</summary>
    public Vector3 customPos;

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseUpAsButton() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        Log.Info("Called");
        if (t != transform) return;
        Log.Info("ActuallyCalled");
        Interact();
    }

    public void Interact()
    {
        if (ClickGate.Blocked) return;
        ClickGate.PlaySound(eventSFX, clip);
        if (Alive(manager)) manager.BookFall(this);
        ClickGate.IdleReset(gameObject);
    }
}
