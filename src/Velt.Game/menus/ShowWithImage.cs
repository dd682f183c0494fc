using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Shows a button's icon and label exactly while the button's own picture is shown (the store
/// buttons hide only their picture while the store is not signed in).
/// </summary>
public class ShowWithImage : Component
{
    public Image image;
    public GameObject[] parts = Array.Empty<GameObject>();

    int shown = -1;

    protected override void LateUpdate()
    {
        int on = Alive(image) && image.enabled ? 1 : 0;
        if (on == shown) return;
        shown = on;
        foreach (var p in parts)
            if (Alive(p)) p.SetActive(on == 1);
    }
}

/// <summary>Gives a label the term that belongs to the picture a button shows (sign in or sign out).</summary>
public class TermForSprite : Component
{
    public Image image;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public string[] terms = Array.Empty<string>();
    public LocalizedText label;

    Sprite seen;

    protected override void LateUpdate()
    {
        if (!Alive(image) || !Alive(label) || image.sprite == seen) return;
        seen = image.sprite;
        for (int i = 0; i < sprites.Length && i < terms.Length; i++)
            if (sprites[i] == seen) { label.SetTerm(terms[i]); return; }
    }
}
