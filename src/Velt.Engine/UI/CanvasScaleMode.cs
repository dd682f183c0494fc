/*
 * Selects whether CanvasScaler uses its fixed factor or the screen size.
 */
namespace Velt.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }
