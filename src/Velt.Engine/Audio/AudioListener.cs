namespace Velt.Engine;

/// <summary>
/// Where the player hears from. The most recently enabled listener wins; without one the main camera
/// (or <see cref="AudioSystem.DefaultListener"/>) is the listener.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Measure distances in the x-y plane only, ignoring depth (a camera far in front of a flat room).</summary>
    public bool planar;

    AudioEngine engine;

    protected override void OnEnable()
    {
        engine = gameObject.world?.Audio;
        engine?.listeners.Add(this);
    }

    protected override void OnDisable()
    {
        engine?.listeners.Remove(this);
        engine = null;
    }
}
