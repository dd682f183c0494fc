/*
 * Supplies the type of SpriteRenderer.drawMode, with Simple as its sole value.
 */
namespace Velt.Engine.Rendering;

public enum SpriteDrawMode { Simple }
