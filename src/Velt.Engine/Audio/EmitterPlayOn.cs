/*
 * Lists what can start an emitter's sound; an unset field reads None, the zero value.
 */
namespace Velt.Engine.Audio;

public enum EmitterPlayOn { None, Enable, Start, Trigger }
