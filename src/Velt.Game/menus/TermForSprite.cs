using Velt.Engine;

namespace Velt.Game;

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
