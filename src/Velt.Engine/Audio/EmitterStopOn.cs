namespace Velt.Engine;

public enum EmitterStopOn { None, Disable, Destroy }
