using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A jigsaw piece: dragged with its grab offset, it lets go of the pointer and goes back to where it
/// was picked up a moment later. A target under it in that moment may take it (see <see cref="JigsawTarget"/>).
/// </summary>
public class JigsawPiece : DragMechanic
{
    public const float ReturnDelay = 0.05f;

    /// <summary>Where the piece goes back to.</summary>
    [RuntimeOnly] public Vector3 initPos;
    /// <summary>Its depth at the press.</summary>
    [RuntimeOnly] public float zConstrain;
    [RuntimeOnly] public Collider2D col;

    protected override void Awake() => col = GetComponent<Collider2D>();

    protected override void OnEnable() => initPos = transform.position;

    protected override void OnMouseDown()
    {
        MouseDown(false);
        initPos = transform.position;
        zConstrain = initPos.Z;
        // out of the way of whatever lies under it
        if (Alive(col)) col.enabled = false;
    }

    protected override void OnMouseDrag() => DragMouse();

    protected override void OnMouseUp()
    {
        if (Alive(col)) col.enabled = true;
        StartCoroutine(ReturnLater());
    }

    IEnumerator ReturnLater()
    {
        yield return new WaitForSeconds(ReturnDelay);
        BackToInitPosition();
    }

    public void BackToInitPosition() => transform.position = initPos;
}
