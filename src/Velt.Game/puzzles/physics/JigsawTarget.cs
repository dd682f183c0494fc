using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A place on the jigsaw board. When the right piece is let go over it, the piece in place appears
/// and the dragged one goes; any other piece simply returns.
/// </summary>
public class JigsawTarget : Component
{
    /// <summary>The piece as it shows in place; its picture names the piece that belongs here.</summary>
    public GameObject correctPiece;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        var piece = other.GetComponent<JigsawPiece>();
        if (piece == null || !Fits(piece.gameObject)) return;
        SpawnCorrectPiece();
        piece.gameObject.SetActive(false);
    }

    bool Fits(GameObject piece)
    {
        if (!Alive(correctPiece)) return false;
        var want = correctPiece.GetComponent<SpriteRenderer>();
        var have = piece.GetComponent<SpriteRenderer>();
        return want != null && have != null && ClickGate.SameItem(have.sprite, want.sprite);
    }

    /// <summary>Shows the piece in place (also how a scene restores a placed piece).</summary>
    public void SpawnCorrectPiece() => ClickGate.Show(correctPiece);
}
