namespace Velt.Engine;

public enum Interpolation { Linear, Step }
