/*
 * Lists four playback states; Stopped is 0, so an unset field reads Stopped.
 */
namespace Velt.Engine.Audio;

public enum PlaybackState { Stopped, Starting, Playing, Stopping }
