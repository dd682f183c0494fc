/*
 * Decides whether SpriteRenderer sorts by its bounds centre or its transform position.
 */
namespace Velt.Engine.Rendering;

public enum SpriteSortPoint { Center, Pivot }
