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

/// <summary>A recipe: its notes, its layers mixed to mono, the low-pass and the gain, one block at a time.</summary>
internal sealed class RecipeGen : SoundGen
{
    /// <summary>One pitch of one note of one pass, and how far it has sounded.</summary>
    struct NoteState
    {
        public int start, count;
        public float f0, f1, gate, velocity;
        public Synth.XorShift rngStart;
        // running
        public int i;
        public double phase;
        public Synth.XorShift rng;
        public bool done;
    }

    readonly RecipeDef r;
    readonly int rate;
    readonly float dt;
    readonly NoteState[] notes;
    readonly SoundGen[] layers;
    readonly int[] layerAt;
    readonly float[] layerBuf;
    readonly float nominalSeconds;
    // the low-pass: state, coefficients, and whether they must be worked out before the next sample
    float ic1, ic2, a1, a2, a3;
    bool coefStale = true;

    public RecipeGen(RecipeDef r, int rate, Func<SoundDef, SoundGen> layer)
    {
        this.r = r;
        this.rate = rate;
        dt = 1f / rate;
        float pass = r.passLength;
        if (pass < 0f)
        {
            pass = 0f;
            foreach (var n in r.notes) pass = MathF.Max(pass, n.start + n.length);
        }
        int repeat = Math.Max(1, r.repeat);
        float nom = pass * repeat;
        float end = nom;
        foreach (var n in r.notes) end = MathF.Max(end, (repeat - 1) * pass + n.start + n.length + r.envelope.release);

        layers = new SoundGen[r.layers.Count];
        layerAt = new int[layers.Length];
        int layerChannels = 1;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = r.layers[i];
            var c = layers[i] = layer(l);
            layerAt[i] = (int)MathF.Round(l.at * rate);
            layerChannels = Math.Max(layerChannels, c.channels);
            end = MathF.Max(end, l.at + c.total / (float)rate);
            nom = MathF.Max(nom, l.at + c.nominal / (float)rate);
        }
        if (layers.Length > 0) layerBuf = new float[MaxBlock * layerChannels];
        total = Math.Max(1, (int)MathF.Ceiling(end * rate));
        nominal = (int)MathF.Round(nom * rate);
        nominalSeconds = nom;

        var list = new List<NoteState>();
        for (int k = 0; k < repeat; k++)
            foreach (var n in r.notes)
                for (int p = 0; p < n.pitches.Length; p++)
                    list.Add(new NoteState
                    {
                        start = (int)MathF.Round((k * pass + n.start) * rate),
                        count = (int)MathF.Ceiling((n.length + r.envelope.release) * rate),
                        f0 = n.pitches[p],
                        f1 = n.glideTo != null ? n.glideTo[Math.Min(p, n.glideTo.Length - 1)] : n.pitches[p],
                        gate = n.length,
                        velocity = n.velocity,
                    });
        notes = list.ToArray();
        // noise draws from one source note after note: each note starts where the one before left it
        var rng = new Synth.XorShift(r.seed);
        for (int j = 0; j < notes.Length; j++)
        {
            notes[j].rngStart = rng;
            if (r.wave == Wave.Noise)
                for (int s = Sounded(ref notes[j]); s > 0; s--) rng.NextSigned();
        }
        Seek(0);
    }

    public override long BufferBytes
    {
        get
        {
            long b = (layerBuf?.LongLength ?? 0) * sizeof(float);
            foreach (var l in layers) b += l.BufferBytes;
            return b;
        }
    }

    /// <summary>How many samples a note sounds before it falls silent or the sound ends.</summary>
    int Sounded(ref NoteState n)
    {
        int limit = Math.Min(n.count, total - n.start);
        // the level can reach zero only once the gate has closed
        int from = Math.Max(0, (int)(n.gate * rate) - 1);
        for (int i = from; i < limit; i++)
        {
            float t = i * dt;
            if (t > n.gate && r.envelope.Level(t, n.gate) <= 0f) return i;
        }
        return Math.Max(0, limit);
    }

    public override void Seek(int frame)
    {
        at = frame;
        ic1 = ic2 = 0f;
        coefStale = true;
        for (int j = 0; j < notes.Length; j++)
        {
            ref var n = ref notes[j];
            n.i = 0;
            n.phase = 0;
            n.rng = n.rngStart;
            n.done = false;
            if (frame > n.start) Play(ref n, default, 0, frame);
        }
        for (int i = 0; i < layers.Length; i++) layers[i].Seek(Math.Max(0, frame - layerAt[i]));
    }

    public override void Render(Span<float> dst, int frames)
    {
        var buf = dst[..frames];
        buf.Clear();
        int a = at, b = Math.Min(at + frames, total);
        if (b > a)
        {
            for (int j = 0; j < notes.Length; j++)
            {
                ref var n = ref notes[j];
                if (!n.done && n.start < b) Play(ref n, buf, a, b);
            }
            for (int i = 0; i < layers.Length; i++) MixLayer(i, buf, a, b);
            if (r.filter != null) Filter(buf, a, b - a);
            if (r.gain != 1f)
                for (int i = 0; i < b - a; i++) buf[i] *= r.gain;
        }
        at += frames;
    }

    /// <summary>Sounds a note from where it is up to frame <paramref name="b"/>, adding into <paramref name="buf"/> (which starts at frame <paramref name="a"/>; empty: only moves on).</summary>
    void Play(ref NoteState n, Span<float> buf, int a, int b)
    {
        var env = r.envelope;
        bool write = !buf.IsEmpty;
        double phase = n.phase;
        var rng = n.rng;
        int i = n.i;
        for (; i < n.count; i++)
        {
            int idx = n.start + i;
            if (idx >= total) { n.done = true; break; }
            if (idx >= b) break;
            float t = i * dt;
            float level = env.Level(t, n.gate);
            if (level <= 0f && t > n.gate) { n.done = true; break; }
            float freq = n.f0;
            if (n.f1 != n.f0 && n.gate > 0f)
            {
                float u = MathF.Min(1f, t / n.gate);
                freq = n.f0 * MathF.Pow(n.f1 / n.f0, u);
            }
            float inc = freq / rate;
            if (write)
            {
                float s = Synth.Oscillator(r.wave, (float)phase, inc, r.duty, ref rng);
                if (idx >= 0) buf[idx - a] += s * level * n.velocity;
            }
            else if (r.wave == Wave.Noise) rng.NextSigned();
            phase += inc;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        if (i >= n.count) n.done = true;
        n.i = i;
        n.phase = phase;
        n.rng = rng;
    }

    void MixLayer(int li, Span<float> buf, int a, int b)
    {
        var c = layers[li];
        int off = layerAt[li];
        int from = Math.Max(a, off), to = Math.Min(b, off + c.total);
        if (to <= from) return;
        int n = to - from, ch = c.channels;
        if (c.at != from - off) c.Seek(from - off);
        var src = layerBuf.AsSpan(0, n * ch);
        c.Render(src, n);
        for (int f = 0; f < n; f++)
        {
            float s = 0f;
            for (int k = 0; k < ch; k++) s += src[f * ch + k];
            buf[from - a + f] += s / ch;
        }
    }

    /// <summary>The two-pole state-variable low-pass of <see cref="Synth.LowPass"/>, carried over from the block before.</summary>
    void Filter(Span<float> buf, int a, int n)
    {
        var f = r.filter;
        float sweep = f.time >= 0f ? f.time : nominalSeconds;
        int sweepFrames = Math.Max(1, (int)(sweep * rate));
        float nyq = rate * 0.49f;
        float k = 1f / MathF.Max(0.1f, f.resonance);
        for (int j = 0; j < n; j++)
        {
            int i = a + j;
            if ((i & 31) == 0 || coefStale)
            {
                coefStale = false;
                int ci = i & ~31;
                float fc = f.cutoff;
                if (f.to > 0f)
                {
                    float u = MathF.Min(1f, ci / (float)sweepFrames);
                    fc = f.cutoff * MathF.Pow(f.to / f.cutoff, u);
                }
                fc = Math.Clamp(fc, 10f, nyq);
                float g = MathF.Tan(MathF.PI * fc / rate);
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            float v0 = buf[j];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            buf[j] = v2;
        }
    }
}
