using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The music of the current scene: one event instance that outlives scene changes until a command or
/// a scene change stops or changes it. First manager wins and survives scene loads.
/// </summary>
public class BGMManager : Component
{
    [ThreadStatic] public static BGMManager instance;

    [RuntimeOnly] public EventInstance BGMAudio;
    [RuntimeOnly] public float curVol;

    protected override void Awake()
    {
        SingleInstance.ClaimAndKeep(ref instance, this);
    }

    bool Valid => BGMAudio != null && BGMAudio.isValid;

    protected override void Update()
    {
        if (Valid) curVol = BGMAudio.GetVolume();
    }

    /// <summary>Starts a new instance of <paramref name="eventToPlay"/> as the music (the old one is left as it is).</summary>
    public void PlayEvent(string eventToPlay)
    {
        BGMAudio = AudioSystem.CreateInstance(eventToPlay);
        BGMAudio.Start();
    }

    public void ChangeEvent(string eventToPlay)
    {
        if (Valid) BGMAudio.Stop(AudioStopMode.AllowFadeOut);
        PlayEvent(eventToPlay);
    }

    public void StopEvent()
    {
        if (!Valid) return;
        BGMAudio.Stop(AudioStopMode.AllowFadeOut);
        BGMAudio.Release();
    }

    public void PauseEvent(bool yes)
    {
        if (Valid) BGMAudio.SetPaused(yes);
    }

    public void ChangeParameter(string param, float value)
    {
        if (Valid) BGMAudio.SetParameter(param, value);
    }

    public void SetVolume(float vol)
    {
        if (Valid) BGMAudio.SetVolume(vol);
    }

    public float GetVolume() => Valid ? BGMAudio.GetVolume() : 0f;

    /// <summary>The music follows <paramref name="o"/>.</summary>
    public void AttachToObject(GameObject o)
    {
        if (!Valid || !Alive(o)) return;
        BGMAudio.Set3DPosition(o.transform.position);
        BGMAudio.AttachTo(o);
    }

    /// <summary>Re-attaches the music to <paramref name="t"/> and its body every 0.2 s while either still exists.</summary>
    public IEnumerator UpdatePos(Transform t, Rigidbody2D rb)
    {
        while (Alive(t) || Alive(rb))
        {
            AttachToObject(Alive(t) ? t.gameObject : rb.gameObject);
            yield return new WaitForSeconds(0.2f);
        }
    }
}
