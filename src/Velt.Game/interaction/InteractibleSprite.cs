/*
 * Resolves the renderer once in Start, then sends clicks through ChangeSprite to the inherited
 * Cycle.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Cycles its own sprite on click.</summary>
public class InteractibleSprite : SpriteCycler
{
    protected override void Start() => sr = GetComponent<SpriteRenderer>();

    protected override void OnMouseUpAsButton()
    {
        if (ClickGate.Blocked) return;
        ChangeSprite();
    }

    /// <summary>
    /// Direct callers skip the Blocked test, which the click handler makes.
    /// </summary>
    public void ChangeSprite()
    {
        if (ClickGate.LevelFinished) return;
        Cycle();
    }
}
