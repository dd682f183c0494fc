namespace Velt.Engine.Audio;

/// <summary>The mixer as an output sees it: interleaved stereo float frames on demand.</summary>
public interface IAudioMixer
{
    int SampleRate { get; }
    /// <summary>Always 2: left and right interleaved.</summary>
    int Channels { get; }
    /// <summary>Overwrites <paramref name="frames"/> frames (2 floats each) of <paramref name="dst"/> with the next mixed sound.</summary>
    void Render(Span<float> dst, int frames);
}
