using Velt.Engine;

namespace Velt.Game;

/// <summary>The game's one-shot sound convention over the audio middleware.</summary>
public static class GameAudio
{
    /// <summary>Plays the event at <paramref name="path"/> once; an empty path plays nothing.</summary>
    public static void PlayEvent(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        AudioSystem.PlayOneShot(path);
    }

    /// <summary>The event when its path is set, else the plain clip through the sound manager (if both are there).</summary>
    public static void PlaySfx(string eventPath, AudioClip clip)
    {
        if (!string.IsNullOrEmpty(eventPath)) AudioSystem.PlayOneShot(eventPath);
        else PlayClip(clip);
    }

    /// <summary>Plays the clip once through the sound manager; no clip or no manager plays nothing.</summary>
    public static void PlayClip(AudioClip clip)
    {
        if (clip != null && EngineObject.Alive(SoundManager.instance)) SoundManager.instance.PlaySFX(clip);
    }
}
