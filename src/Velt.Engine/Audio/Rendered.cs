namespace Velt.Engine.Audio;

/// <summary>Rendered PCM: interleaved samples, channel count, and the nominal length (the loop length) in frames.</summary>
internal readonly struct Rendered
{
    public readonly float[] data;
    public readonly int channels;
    public readonly int nominalFrames;
    public Rendered(float[] data, int channels, int nominalFrames) { this.data = data; this.channels = channels; this.nominalFrames = nominalFrames; }
    public int Frames => data.Length / channels;
}
