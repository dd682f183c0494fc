namespace Velt.Engine;

public enum AudioRolloff { Linear, Inverse }
