using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Plays a sound effect: the event when its path is set, else the plain clip.</summary>
[CommandInfo("Velt Cutscene", "Cutscene SFX", "Play SFX")]
[Serializable]
public sealed class PlaySFXCommand : Command
{
    public AudioClip clip;
    public string eventSFX = "";

    public override void OnEnter()
    {
        GameAudio.PlaySfx(eventSFX, clip);
        Continue();
    }

    public override string GetSummary()
    {
        if (!string.IsNullOrEmpty(eventSFX)) return "Play " + eventSFX;
        if (clip != null) return "Play " + clip.name;
        return "unassigned";
    }
}

/// <summary>Starts one of the room's ambiences, or stops the one playing.</summary>
[CommandInfo("Velt Cutscene", "Cutscene Ambience", "Play/Stop Ambience")]
[Serializable]
public sealed class PlayAmbienceCommand : Command
{
    public AmbienceManager script;
    public int ambienceIndex;
    public bool play;

    public override void OnEnter()
    {
        if (EngineObject.Alive(script))
        {
            if (play) script.PlayEvent(ambienceIndex);
            else script.StopEvent();
        }
        Continue();
    }

    public override string GetSummary() => play ? "Play Ambience" : "Stop Ambience";
}

/// <summary>Crosses from one cutscene sound to the next: the first fades out, the second starts.</summary>
[CommandInfo("Velt Cutscene", "Change Audio Event", "Stop one audio emitter (fading out) and play another")]
[Serializable]
public sealed class ChangeAudioEventCommand : Command
{
    public AudioEventEmitter emitterToStop;
    public AudioEventEmitter emitterToPlay;

    public override void OnEnter()
    {
        if (EngineObject.Alive(emitterToStop))
        {
            emitterToStop.allowFadeout = true;
            emitterToStop.Stop();
        }
        if (EngineObject.Alive(emitterToPlay)) emitterToPlay.Play();
        Continue();
    }
}

/// <summary>Sets a named parameter of an audio emitter.</summary>
[CommandInfo("Velt Cutscene", "Change Audio Parameter", "Set a parameter of an audio emitter")]
[Serializable]
public sealed class ChangeAudioParameter : Command
{
    public AudioEventEmitter emitter;
    public string parameter = "";
    public int value;

    public override void OnEnter()
    {
        if (EngineObject.Alive(emitter)) emitter.SetParameter(parameter, value);
        Continue();
    }
}

/// <summary>Moves the final cutscene's music to another phase.</summary>
[CommandInfo("Velt Cutscene", "Final Cutscene Audio", "Set the final cutscene music's phase")]
[Serializable]
public sealed class FinalCutsceneAudio : Command
{
    public const string PhaseParameter = "CutscenePhase";

    public int phase;
    public AudioEventEmitter instance;

    public override void OnEnter()
    {
        if (EngineObject.Alive(instance)) instance.SetParameter(PhaseParameter, phase);
        Continue();
    }
}

/// <summary>Makes the music a positioned sound that follows an object.</summary>
[CommandInfo("Velt Cutscene", "MainSound Attach BGM to Object", "Attach BGM to Object")]
[Serializable]
public sealed class MainSoundAttachToObject : Command
{
    public GameObject attachTarget;

    public override void OnEnter()
    {
        if (EngineObject.Alive(BGMManager.instance)) BGMManager.instance.AttachToObject(attachTarget);
        Continue();
    }
}

/// <summary>Stops the music and starts another music event.</summary>
[CommandInfo("Velt Cutscene", "MainSound Set Emitter", "Change BGM Emitter")]
[Serializable]
public sealed class MainSoundSetEmitter : Command
{
    public string emitterTarget = "";

    public override void OnEnter()
    {
        var bgm = BGMManager.instance;
        if (EngineObject.Alive(bgm))
        {
            bgm.StopEvent();
            bgm.PlayEvent(emitterTarget);
        }
        Continue();
    }
}

/// <summary>Sets a parameter of the playing music.</summary>
[CommandInfo("Velt Cutscene", "MainSound Set Parameter", "Change BGM Parameter")]
[Serializable]
public sealed class MainSoundSetParameter : Command
{
    public string paramName = "";
    public float param;

    public override void OnEnter()
    {
        if (EngineObject.Alive(BGMManager.instance)) BGMManager.instance.ChangeParameter(paramName, param);
        Continue();
    }
}

/// <summary>Stops the music (fading out).</summary>
[CommandInfo("Velt Cutscene", "MainSound Stop BGM", "Stop BGM")]
[Serializable]
public sealed class MainSoundStopEmitter : Command
{
    public override void OnEnter()
    {
        if (EngineObject.Alive(BGMManager.instance)) BGMManager.instance.StopEvent();
        Continue();
    }
}
