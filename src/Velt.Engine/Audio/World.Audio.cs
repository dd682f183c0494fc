namespace Velt.Engine;

public sealed partial class World
{
    AudioEngine audioEngine;

    /// <summary>This world's audio (bank, buses, instances, mixer); made on first use.</summary>
    public AudioEngine Audio => audioEngine ??= new AudioEngine(this, Settings.SampleRate);

    /// <summary>True once something used audio in this world.</summary>
    public bool HasAudio => audioEngine != null;

    // Audio keeps real time: a time scale of 0 pauses the game, not the sound.
    partial void AudioUpdate(float dt, float unscaledDt) => audioEngine?.Update(unscaledDt);
}
