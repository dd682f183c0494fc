using Velt.Engine;

namespace Velt.Game;

/// <summary>Plain clips on the object's two audio sources: the first plays music, the second effects. First one wins and survives scene loads.</summary>
public class SoundManager : Component
{
    [ThreadStatic] public static SoundManager instance;

    [RuntimeOnly] public AudioSource[] sound = Array.Empty<AudioSource>();
    [RuntimeOnly] public AudioSource bgm;
    [RuntimeOnly] public AudioSource sfx;
    public AudioClip doorOpen;
    public AudioClip doorClose;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        sound = GetComponents<AudioSource>();
        bgm = sound.Length > 0 ? sound[0] : null;
        sfx = sound.Length > 1 ? sound[1] : null;
    }

    /// <summary>The effect source takes the clip and plays it, cutting off what it played.</summary>
    public void PlaySFX(AudioClip clip) => PlayOn(sfx, clip);

    public void PlayBGM(AudioClip clip) => PlayOn(bgm, clip);

    public void PlayDoorOpen() => PlayOn(sfx, doorOpen);
    public void PlayDoorClose() => PlayOn(sfx, doorClose);

    static void PlayOn(AudioSource src, AudioClip clip)
    {
        if (!Alive(src)) return;
        src.clip = clip;
        src.Play();
    }
}
