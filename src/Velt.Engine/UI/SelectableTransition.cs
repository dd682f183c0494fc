/*
 * Chooses state tinting or none; None is zero, but Selectable starts with ColorTint.
 */
namespace Velt.Engine.UI;

public enum SelectableTransition { None, ColorTint }
