namespace Velt.Engine;

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
