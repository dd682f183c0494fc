namespace Velt.Engine.Audio;

/// <summary>Samples already rendered (a file, or a named sound shared by a whole render), scaled by a gain.</summary>
internal sealed class BufferGen : SoundGen
{
    readonly float[] data;
    readonly float gain;

    public BufferGen(Rendered r, float gain = 1f)
    {
        data = r.data;
        channels = r.channels;
        total = r.Frames;
        nominal = r.nominalFrames;
        this.gain = gain;
    }

    public override void Seek(int frame) => at = frame;

    public override void Render(Span<float> dst, int frames)
    {
        int n = Math.Clamp(total - at, 0, frames) * channels;
        var src = data.AsSpan(at * channels, n);
        if (gain == 1f) src.CopyTo(dst);
        else for (int i = 0; i < n; i++) dst[i] = src[i] * gain;
        dst[n..(frames * channels)].Clear();
        at += frames;
    }
}
