namespace Velt.Engine.Audio;

/// <summary>Turns recipes into PCM at a sample rate. Runs when a bank loads, never while mixing.</summary>
internal static class Synth
{
    /// <summary>Renders the notes of a recipe, adds its layers, filters and scales the sum (mono).</summary>
    public static Rendered RenderRecipe(RecipeDef r, int rate, Func<SoundDef, Rendered> renderChild)
    {
        float pass = r.passLength;
        if (pass < 0f)
        {
            pass = 0f;
            foreach (var n in r.notes) pass = MathF.Max(pass, n.start + n.length);
        }
        int repeat = Math.Max(1, r.repeat);
        float nominal = pass * repeat;
        float end = nominal;
        foreach (var n in r.notes) end = MathF.Max(end, (repeat - 1) * pass + n.start + n.length + r.envelope.release);

        var children = new List<Rendered>(r.layers.Count);
        foreach (var l in r.layers)
        {
            var c = renderChild(l);
            children.Add(c);
            end = MathF.Max(end, l.at + c.Frames / (float)rate);
            nominal = MathF.Max(nominal, l.at + c.nominalFrames / (float)rate);
        }

        int total = (int)MathF.Ceiling(end * rate);
        var buf = new float[Math.Max(1, total)];
        var rng = new XorShift(r.seed);
        for (int k = 0; k < repeat; k++)
            foreach (var n in r.notes)
                RenderNote(buf, rate, r, n, k * pass, ref rng);

        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            int off = (int)MathF.Round(r.layers[i].at * rate);
            int frames = c.Frames;
            for (int f = 0; f < frames && off + f < buf.Length; f++)
            {
                float s = 0f;
                for (int ch = 0; ch < c.channels; ch++) s += c.data[f * c.channels + ch];
                buf[off + f] += s / c.channels;
            }
        }

        if (r.filter != null) LowPass(buf, rate, r.filter, nominal);
        if (r.gain != 1f)
            for (int i = 0; i < buf.Length; i++) buf[i] *= r.gain;
        return new Rendered(buf, 1, (int)MathF.Round(nominal * rate));
    }

    static void RenderNote(float[] buf, int rate, RecipeDef r, SynthNote n, float offset, ref XorShift rng)
    {
        var env = r.envelope;
        float gate = n.length;
        float dur = gate + env.release;
        int start = (int)MathF.Round((offset + n.start) * rate);
        int count = (int)MathF.Ceiling(dur * rate);
        float dt = 1f / rate;
        for (int p = 0; p < n.pitches.Length; p++)
        {
            float f0 = n.pitches[p];
            float f1 = n.glideTo != null ? n.glideTo[Math.Min(p, n.glideTo.Length - 1)] : f0;
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                int idx = start + i;
                if (idx >= buf.Length) break;
                float t = i * dt;
                float level = env.Level(t, gate);
                if (level <= 0f && t > gate) break;
                float freq = f0;
                if (f1 != f0 && gate > 0f)
                {
                    float u = MathF.Min(1f, t / gate);
                    freq = f0 * MathF.Pow(f1 / f0, u);
                }
                float inc = freq / rate;
                float s = Oscillator(r.wave, (float)phase, inc, r.duty, ref rng);
                phase += inc;
                if (phase >= 1.0) phase -= Math.Floor(phase);
                if (idx >= 0) buf[idx] += s * level * n.velocity;
            }
        }
    }

    static float Oscillator(Wave w, float ph, float inc, float duty, ref XorShift rng)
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

    /// <summary>Two-pole state-variable low-pass, the cutoff gliding exponentially when a sweep is set.</summary>
    public static void LowPass(float[] buf, int rate, LowPassDef f, float nominalSeconds)
    {
        float sweep = f.time >= 0f ? f.time : nominalSeconds;
        int sweepFrames = Math.Max(1, (int)(sweep * rate));
        float nyq = rate * 0.49f;
        float k = 1f / MathF.Max(0.1f, f.resonance);
        float ic1 = 0f, ic2 = 0f, a1 = 0f, a2 = 0f, a3 = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 31) == 0)
            {
                float fc = f.cutoff;
                if (f.to > 0f)
                {
                    float u = MathF.Min(1f, i / (float)sweepFrames);
                    fc = f.cutoff * MathF.Pow(f.to / f.cutoff, u);
                }
                fc = Math.Clamp(fc, 10f, nyq);
                float g = MathF.Tan(MathF.PI * fc / rate);
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            float v0 = buf[i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            buf[i] = v2;
        }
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
