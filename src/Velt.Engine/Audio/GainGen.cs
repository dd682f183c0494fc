namespace Velt.Engine.Audio;

/// <summary>Another generator scaled by a gain (a named sound or file with its own gain).</summary>
internal sealed class GainGen : SoundGen
{
    readonly SoundGen inner;
    readonly float gain;

    public GainGen(SoundGen inner, float gain)
    {
        this.inner = inner;
        this.gain = gain;
        channels = inner.channels;
        total = inner.total;
        nominal = inner.nominal;
    }

    public override long BufferBytes => inner.BufferBytes;
    public override void Seek(int frame) { inner.Seek(frame); at = frame; }

    public override void Render(Span<float> dst, int frames)
    {
        inner.Render(dst, frames);
        int n = frames * channels;
        for (int i = 0; i < n; i++) dst[i] *= gain;
        at += frames;
    }
}
