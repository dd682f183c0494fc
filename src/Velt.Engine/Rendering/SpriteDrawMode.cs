namespace Velt.Engine;

public enum SpriteDrawMode { Simple }
