namespace Velt.Engine.Audio;

/// <summary>
/// A sound rendered in the order it plays, a block at a time: notes, filters and layers keep their
/// state from one block to the next, so the blocks join into exactly the samples of one long render.
/// </summary>
internal abstract class SoundGen
{
    /// <summary>Most frames one <see cref="Render"/> call takes.</summary>
    public const int MaxBlock = 4096;

    public int channels = 1;
    /// <summary>Frames of the whole sound, tails included.</summary>
    public int total;
    /// <summary>The nominal (loop) length in frames.</summary>
    public int nominal;
    /// <summary>Frame the next <see cref="Render"/> starts at.</summary>
    public int at;

    /// <summary>Writes the next <paramref name="frames"/> frames (zeros past the end) into <paramref name="dst"/>.</summary>
    public abstract void Render(Span<float> dst, int frames);

    /// <summary>Moves to <paramref name="frame"/>: notes exactly where they were, filters from rest (render a little before to settle them).</summary>
    public abstract void Seek(int frame);

    /// <summary>Bytes of block buffers the generator holds.</summary>
    public virtual long BufferBytes => 0;

    /// <summary>Renders <paramref name="frames"/> frames from where it is into <paramref name="dst"/> in blocks (null: renders and drops them).</summary>
    public void RenderInto(float[] dst, int dstFrame, int frames, float[] scratch = null)
    {
        while (frames > 0)
        {
            int n = Math.Min(MaxBlock, frames);
            var span = dst != null ? dst.AsSpan(dstFrame * channels, n * channels) : scratch.AsSpan(0, n * channels);
            Render(span, n);
            dstFrame += n;
            frames -= n;
        }
    }

    /// <summary>The whole sound rendered at once.</summary>
    public Rendered RenderWhole()
    {
        Seek(0);
        var data = new float[total * channels];
        RenderInto(data, 0, total);
        return new Rendered(data, channels, nominal);
    }
}
