/*
 * Names the buttons; Selectable presses and Slider drags accept only Left.
 */
namespace Velt.Engine.UI;

public enum PointerButton { Left, Right, Middle }
