namespace Velt.Engine;

public enum EmitterPlayOn { None, Enable, Start, Trigger }
