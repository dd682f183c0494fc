using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>The music emitter of a menu or level; its event fades through the "Fadeout" parameter. First one wins (not kept across scenes).</summary>
public class OwlAudioController : Component
{
    public const string FadeoutParameter = "Fadeout";

    [ThreadStatic] public static OwlAudioController instance;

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
