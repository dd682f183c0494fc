namespace Velt.Engine.Audio;

/// <summary>
/// A scene object's event: plays and stops its instance on lifecycle moments or on call, follows the
/// object for 3D events, and sets its parameters on each start.
/// </summary>
public sealed class AudioEventEmitter : Component
{
    public string eventPath = "";
    public EmitterPlayOn playOn = EmitterPlayOn.None;
    public EmitterStopOn stopOn = EmitterStopOn.None;
    /// <summary>Stop lets the event fade out; otherwise it is cut at once.</summary>
    public bool allowFadeout = true;
    /// <summary>Plays only the first time it is asked to.</summary>
    public bool triggerOnce;
    public EmitterParameter[] parameters = Array.Empty<EmitterParameter>();

    EventInstance instance;
    bool triggered;

    /// <summary>The instance of the last Play (null when stopped or never played).</summary>
    public EventInstance EventInstance => instance;

    protected override void OnEnable()
    {
        if (playOn == EmitterPlayOn.Enable) Play();
    }

    protected override void Start()
    {
        if (playOn == EmitterPlayOn.Start) Play();
    }

    protected override void OnDisable()
    {
        if (stopOn == EmitterStopOn.Disable) Stop();
    }

    protected override void OnDestroy()
    {
        if (stopOn == EmitterStopOn.Destroy) Stop();
        // an event left playing frees itself when it ends
        instance?.Release();
        instance = null;
    }

    /// <summary>Plays when the emitter plays on trigger (a flowchart call, an animation event, a trigger callback).</summary>
    public void Trigger()
    {
        if (playOn == EmitterPlayOn.Trigger) Play();
    }

    /// <summary>Starts the event (restarts a looping one; a one-shot still ringing goes on beside the new one).</summary>
    public void Play()
    {
        if (triggerOnce && triggered) return;
        if (string.IsNullOrEmpty(eventPath)) return;
        var engine = gameObject?.world?.Audio ?? World.Current?.Audio;
        if (engine == null) return;
        triggered = true;
        if (instance != null && !instance.isValid) instance = null;
        if (instance != null && instance.description.isOneShot)
        {
            instance.Release();
            instance = null;
        }
        if (instance == null)
        {
            var i = engine.CreateInstance(eventPath);
            if (!i.isValid) return;
            instance = i;
            instance.AttachTo(gameObject);
        }
        if (parameters != null)
            foreach (var p in parameters)
                if (p != null && !string.IsNullOrEmpty(p.name)) instance.SetParameter(p.name, p.value);
        instance.Start();
    }

    /// <summary>Stops (fading out when allowed) and releases the instance.</summary>
    public void Stop()
    {
        if (instance == null) return;
        instance.Stop(allowFadeout ? AudioStopMode.AllowFadeOut : AudioStopMode.Immediate);
        instance.Release();
        instance = null;
    }

    public bool IsPlaying() => instance != null && instance.isValid && instance.playbackState != PlaybackState.Stopped;

    /// <summary>Sets a parameter now (if playing) and for every later start.</summary>
    public void SetParameter(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        var ps = parameters ?? Array.Empty<EmitterParameter>();
        bool found = false;
        foreach (var p in ps)
            if (p != null && p.name == name) { p.value = value; found = true; }
        if (!found)
        {
            Array.Resize(ref ps, ps.Length + 1);
            ps[^1] = new EmitterParameter(name, value);
        }
        parameters = ps;
        if (instance != null && instance.isValid) instance.SetParameter(name, value);
    }
}
