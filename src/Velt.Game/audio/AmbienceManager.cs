/*
 * Starts an ambience event chosen by its index in ambienceEvents and keeps the instance in
 * AmbienceAudio, which StopEvent later fades out and releases.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>The room's ambience: plays one of the scene's ambience events. The newest manager holds the slot.</summary>
public class AmbienceManager : Component
{
    [ThreadStatic] public static AmbienceManager instance;

    [RuntimeOnly] public EventInstance AmbienceAudio;
    public string[] ambienceEvents = Array.Empty<string>();

    protected override void Awake() => instance = this;

    public void PlayEvent(int i)
    {
        // With three events the valid indexes are 0 to 2; 3, -1 or a null array logs a warning and
        // leaves the current ambience alone.
        if (ambienceEvents == null || i < 0 || i >= ambienceEvents.Length)
        {
            Log.Warning($"ambience {i} is not one of the {ambienceEvents?.Length ?? 0} ambience events");
            return;
        }
        AmbienceAudio = AudioSystem.CreateInstance(ambienceEvents[i]);
        AmbienceAudio.Start();
    }

    public void StopEvent()
    {
        if (AmbienceAudio == null || !AmbienceAudio.isValid) return;
        AmbienceAudio.Stop(AudioStopMode.AllowFadeOut);
        AmbienceAudio.Release();
    }
}
