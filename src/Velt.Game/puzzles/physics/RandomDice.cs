using Velt.Engine;

namespace Velt.Game;

/// <summary>A die whose face turns to the next one at every press, the last back to the first.</summary>
public class RandomDice : Component
{
    [RuntimeOnly] public SpriteRenderer sr;
    public List<Sprite> diceFaces = new();
    /// <summary>Index of the face shown.</summary>
    public int i;

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void OnMouseDown() => NextFace();

    public void NextFace()
    {
        if (diceFaces == null || diceFaces.Count == 0) return;
        i = (i + 1) % diceFaces.Count;
        if (Alive(sr)) sr.sprite = diceFaces[i];
    }
}
