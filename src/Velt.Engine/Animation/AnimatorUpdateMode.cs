namespace Velt.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
