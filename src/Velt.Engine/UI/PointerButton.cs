namespace Velt.Engine;

public enum PointerButton { Left, Right, Middle }
