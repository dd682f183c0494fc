/*
 * Looks up three buses in Awake and pushes the stored volume fields to them in Update, so the
 * setters only change fields and the buses follow at the next Update.
 */
using Velt.Engine;

namespace Velt.Game;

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
        // Keeps the pair equal: setMusicVol(0.5) leaves both fields at 0.5.
        ambienceVol = x;
    }

    public void setSFXVol(float x) => sfxVol = x;
}
