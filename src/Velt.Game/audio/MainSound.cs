/*
 * Plays, stops and steers the music of the stage chosen by the public stage field, which indexes
 * both the emitters and their level parameter names. The music methods go through Current and do
 * nothing when it gives null.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Stage music: one emitter and one level parameter per stage. First one wins and survives scene loads.</summary>
public class MainSound : Component
{
    [ThreadStatic] public static MainSound instance;

    public AudioEventEmitter[] emitter = Array.Empty<AudioEventEmitter>();
    public string[] emitterLevel = Array.Empty<string>();
    public int stage;

    protected override void Awake()
    {
        SingleInstance.ClaimAndKeep(ref instance, this);
    }

    /// <summary>
    /// A stage outside the array and a destroyed emitter both become a real null, which lets
    /// callers use ?. and == null.
    /// </summary>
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
        // The arrays may differ in length: with two emitters and one name, stage 1 can play but
        // its level stays unchanged.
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
