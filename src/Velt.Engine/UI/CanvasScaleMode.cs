namespace Velt.Engine;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }
