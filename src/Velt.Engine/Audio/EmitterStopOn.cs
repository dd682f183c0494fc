/*
 * Lists what can stop an emitter's sound; None is zero, hence the default.
 */
namespace Velt.Engine.Audio;

public enum EmitterStopOn { None, Disable, Destroy }
