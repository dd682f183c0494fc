using Velt.Engine;

namespace Velt.Game;

/// <summary>A book on a <see cref="RakBukuManager"/> shelf; a click makes it fall.</summary>
public class RakBukuBook : ClickPiece
{
    public RakBukuManager manager;
    public AudioClip clip;
    public string eventSFX = "";
    /// <summary>Where the shelf's item appears, from this book, when this is the last book to fall.</summary>
    public Vector3 customPos;

    public override void Interact()
    {
        if (ClickGate.Blocked) return;
        ClickGate.PlaySound(eventSFX, clip);
        if (Alive(manager)) manager.BookFall(this);
        ClickGate.IdleReset(gameObject);
    }
}
