namespace Velt.Engine;

public enum SelectableTransition { None, ColorTint }
