namespace Velt.Engine;

internal enum Wave { Sine, Square, Triangle, Saw, Noise }
