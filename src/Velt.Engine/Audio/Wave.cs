/*
 * Names the waveform shapes a sound can take; Sine is the default value.
 */
namespace Velt.Engine.Audio;

internal enum Wave { Sine, Square, Triangle, Saw, Noise }
