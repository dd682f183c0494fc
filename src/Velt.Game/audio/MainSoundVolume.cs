using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Sets the music volume at once or changes it gradually; the block goes on at once either way.</summary>
[CommandInfo("Velt Cutscene", "MainSound BGM Volume", "Set BGM Volume")]
[Serializable]
public sealed class MainSoundVolume : Command
{
    public const float StepSeconds = 0.01f;

    public float volume;
    public bool useTween;
    public float tweenDur;

    public override void OnEnter()
    {
        var bgm = BGMManager.instance;
        if (EngineObject.Alive(bgm))
        {
            if (useTween && Flowchart != null) Flowchart.StartCoroutine(Gradual(bgm, bgm.GetVolume(), tweenDur, volume));
            else bgm.SetVolume(volume);
        }
        Continue();
    }

    /// <summary>
    /// Moves the volume by a fixed step derived from the starting volume (not the distance to the target)
    /// every 0.01 s of game time, then lands on the target exactly.
    /// </summary>
    public static IEnumerator Gradual(BGMManager bgm, float vol, float dur, float target)
    {
        float timer = 0f;
        float step = vol / (dur / StepSeconds);
        var wait = new WaitForSeconds(StepSeconds);
        while (timer < dur)
        {
            yield return wait;
            timer += StepSeconds;
            if (!EngineObject.Alive(bgm)) yield break;
            if (vol < target)
            {
                vol += step;
                bgm.SetVolume(MathF.Min(vol, 1f));
            }
            else
            {
                vol -= step;
                bgm.SetVolume(MathF.Max(vol, 0f));
            }
        }
        if (EngineObject.Alive(bgm)) bgm.SetVolume(target);
    }

    public override string GetSummary() => useTween ? $"{volume} over {tweenDur} s" : volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
