namespace Velt.Engine;

public enum PlaybackState { Stopped, Starting, Playing, Stopping }
