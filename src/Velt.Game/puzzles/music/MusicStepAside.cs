using Velt.Engine;

namespace Velt.Game;

/// <summary>While its object is shown the room's music steps aside, so a melody played there is heard alone.</summary>
public class MusicStepAside : Component
{
    protected override void OnEnable() => Fade(1f);
    protected override void OnDisable() => Fade(0f);

    static void Fade(float value)
    {
        var music = OwlAudioController.instance;
        if (Alive(music)) music.FadeLevelBGM(value);
    }
}
