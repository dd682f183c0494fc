namespace Velt.Engine.Audio;

/// <summary>Turns recipes into PCM at a sample rate: whole sounds, and the oscillators and helpers the block renderer shares.</summary>
internal static class Synth
{
    /// <summary>Renders the notes of a recipe, adds its layers, filters and scales the sum (mono), all at once.</summary>
    public static Rendered RenderRecipe(RecipeDef r, int rate, Func<SoundDef, Rendered> renderChild) =>
        new RecipeGen(r, rate, l => new BufferGen(renderChild(l))).RenderWhole();

    internal static float Oscillator(Wave w, float ph, float inc, float duty, ref XorShift rng)
    {
        switch (w)
        {
            case Wave.Sine: return MathF.Sin(2f * MathF.PI * ph);
            case Wave.Triangle: return 1f - 4f * MathF.Abs(ph - 0.5f);
            case Wave.Saw: return 2f * ph - 1f - PolyBlep(ph, inc);
            case Wave.Square:
            {
                float v = ph < duty ? 1f : -1f;
                v += PolyBlep(ph, inc);
                float down = ph - duty;
                if (down < 0f) down += 1f;
                return v - PolyBlep(down, inc);
            }
            default: return rng.NextSigned();
        }
    }

    /// <summary>Band-limited step correction around the wrap of a phase in [0, 1).</summary>
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>
    /// Makes a rendered sound loop seamlessly: everything past the loop length (release tails, the end of
    /// a fade) is added onto the start, so the loop point joins the end to the beginning.
    /// </summary>
    public static Rendered FoldForLoop(Rendered r)
    {
        int ch = r.channels;
        int loop = r.nominalFrames > 0 ? r.nominalFrames : r.Frames;
        if (loop == r.Frames) return r;
        var outData = new float[loop * ch];
        int frames = r.Frames;
        for (int f = 0; f < frames; f++)
        {
            int dst = (f % loop) * ch;
            for (int c = 0; c < ch; c++) outData[dst + c] += r.data[f * ch + c];
        }
        return new Rendered(outData, ch, loop);
    }

    /// <summary>Fades the last <paramref name="frames"/> frames to silence, so a sound never ends on a click.</summary>
    public static void FadeTail(Rendered r, int frames)
    {
        int total = r.Frames;
        frames = Math.Min(frames, total);
        for (int f = 0; f < frames; f++)
        {
            float g = f / (float)frames;
            int idx = (total - 1 - f) * r.channels;
            for (int c = 0; c < r.channels; c++) r.data[idx + c] *= g;
        }
    }

    /// <summary>Linear resampling of interleaved PCM to another rate.</summary>
    public static float[] Resample(float[] data, int channels, int fromRate, int toRate)
    {
        if (fromRate == toRate) return data;
        int frames = data.Length / channels;
        int outFrames = (int)((long)frames * toRate / fromRate);
        var o = new float[outFrames * channels];
        double step = fromRate / (double)toRate;
        for (int i = 0; i < outFrames; i++)
        {
            double p = i * step;
            int i0 = (int)p;
            int i1 = Math.Min(i0 + 1, frames - 1);
            float t = (float)(p - i0);
            for (int c = 0; c < channels; c++)
            {
                float a = data[i0 * channels + c], b = data[i1 * channels + c];
                o[i * channels + c] = a + (b - a) * t;
            }
        }
        return o;
    }

    /// <summary>Small deterministic noise source (the same recipe always renders the same samples).</summary>
    internal struct XorShift
    {
        uint s;
        public XorShift(uint seed) { s = seed == 0 ? 0x9E3779B9u : seed; }
        public float NextSigned()
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return (s >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>FNV-1a: a hash that stays the same from run to run (string.GetHashCode does not).</summary>
    public static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }
}
