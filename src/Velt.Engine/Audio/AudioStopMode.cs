/*
 * Chooses how a stop ends the sound; a paused instance ends at once under either value.
 */
namespace Velt.Engine.Audio;

public enum AudioStopMode { AllowFadeOut, Immediate }
