namespace Velt.Engine;

/// <summary>
/// Marks a component whose motion is only ambience (a slow float, a breathing glow): while nothing
/// else changes and the player is idle, the window may show it at a lower rate.
/// </summary>
public interface IAmbientMotion { }
