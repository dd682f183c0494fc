/*
 * Points the inherited sr at obj's renderer, so clicks here run Cycle on that object.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Cycles another object's sprite on click.</summary>
public class InteractSpriteOther : SpriteCycler
{
    public GameObject obj;

    /// <summary>
    /// Looked up once; reassigning obj later does not move sr.
    /// </summary>
    protected override void Start() => sr = Alive(obj) ? obj.GetComponent<SpriteRenderer>() : null;

    protected override void OnMouseUpAsButton() => ChangeSprite();

    public void ChangeSprite()
    {
        if (ClickGate.BlockedOrFinished) return;
        Cycle();
    }
}
