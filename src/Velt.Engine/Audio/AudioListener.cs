namespace Velt.Engine.Audio;

/// <summary>
/// Where the player hears from. The most recently enabled listener wins; without one the main camera
/// (or <see cref="AudioSystem.DefaultListener"/>) is the listener, measuring in the plane.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>
    /// Measure distances in the x-y plane only, ignoring depth: the rooms are flat and the camera sits far
    /// in front of them. Off: full 3D distance.
    /// </summary>
    public bool planar = true;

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
