using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>The music emitter of a menu or level; its event fades through the "Fadeout" parameter. First one wins (not kept across scenes).</summary>
public class OwlAudioController : Component
{
    public const string FadeoutParameter = "Fadeout";

    public static OwlAudioController instance;

    [RuntimeOnly] public AudioEventEmitter emitter;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        emitter = GetComponent<AudioEventEmitter>();
    }

    public void FadeLevelBGM(float value)
    {
        if (Alive(emitter)) emitter.SetParameter(FadeoutParameter, value);
    }

    /// <summary>Waits a second, then removes this object with its emitter and music.</summary>
    public void StopAudio() => StartCoroutine(StopLater());

    IEnumerator StopLater()
    {
        yield return new WaitForSeconds(1f);
        Destroy(gameObject);
    }

    public void SetupMusic() { }
}

/// <summary>Stage music: one emitter and one level parameter per stage. First one wins and survives scene loads.</summary>
public class MainSound : Component
{
    public static MainSound instance;

    public AudioEventEmitter[] emitter = Array.Empty<AudioEventEmitter>();
    public string[] emitterLevel = Array.Empty<string>();
    public int stage;

    protected override void Awake()
    {
        SingleInstance.ClaimAndKeep(ref instance, this);
    }

    AudioEventEmitter Current => emitter != null && stage >= 0 && stage < emitter.Length && Alive(emitter[stage]) ? emitter[stage] : null;

    public void PlayMainBGM() => Current?.Play();

    public void StopMainBGM()
    {
        var e = Current;
        if (e == null) return;
        e.allowFadeout = true;
        e.Stop();
    }

    public void ChangeLevel(float level)
    {
        var e = Current;
        if (e == null || emitterLevel == null || stage >= emitterLevel.Length) return;
        e.SetParameter(emitterLevel[stage], level);
    }

    public void AttachToObject(Transform t, Rigidbody2D rb)
    {
        var e = Current;
        var target = Alive(t) ? t.gameObject : Alive(rb) ? rb.gameObject : null;
        if (e?.EventInstance == null || target == null) return;
        e.EventInstance.AttachTo(target);
    }
}

/// <summary>The three volume buses; ambience follows the music setting. Writes the volumes every frame.</summary>
public class AudioControl : Component
{
    public const string MusicBus = "bus:/Music", SfxBus = "bus:/SFX", AmbientBus = "bus:/Ambient";

    [RuntimeOnly] public Bus music, sfx, ambience;
    public float musicVol = 1f, sfxVol = 1f, ambienceVol = 1f;

    protected override void Awake()
    {
        music = AudioSystem.GetBus(MusicBus);
        sfx = AudioSystem.GetBus(SfxBus);
        ambience = AudioSystem.GetBus(AmbientBus);
    }

    protected override void Update()
    {
        music?.SetVolume(musicVol);
        sfx?.SetVolume(sfxVol);
        ambience?.SetVolume(ambienceVol);
    }

    public void setMusicVol(float x)
    {
        musicVol = x;
        ambienceVol = x;
    }

    public void setSFXVol(float x) => sfxVol = x;
}
