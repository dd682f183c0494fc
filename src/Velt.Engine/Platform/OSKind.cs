namespace Velt.Engine;

public enum OSKind { Linux, Windows, MacOS }
