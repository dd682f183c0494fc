namespace Velt.Engine;

public enum ColorGradingMode { None, Sepia, Negative }
