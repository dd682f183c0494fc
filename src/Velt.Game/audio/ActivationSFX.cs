/*
 * Creates and starts a new event instance on each enable and, when stopWhenDeactivate is set, cuts
 * it off without a fade and releases it on disable.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>A sound that plays while its object is active.</summary>
public class ActivationSFX : Component
{
    public string enableSFX = "";
    public bool stopWhenDeactivate = true;
    [RuntimeOnly] public EventInstance FanAudio;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(enableSFX)) return;
        FanAudio = AudioSystem.CreateInstance(enableSFX);
        FanAudio.Start();
    }

    protected override void OnDisable()
    {
        // FanAudio is still null if enableSFX was filled in only after enabling.
        if (string.IsNullOrEmpty(enableSFX) || !stopWhenDeactivate || FanAudio == null) return;
        FanAudio.Stop(AudioStopMode.Immediate);
        FanAudio.Release();
    }
}
