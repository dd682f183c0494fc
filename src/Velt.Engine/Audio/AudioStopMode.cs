namespace Velt.Engine;

public enum AudioStopMode { AllowFadeOut, Immediate }
