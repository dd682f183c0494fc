namespace Velt.Engine.Audio;

/// <summary>A recipe: its notes, its layers mixed to mono, the low-pass and the gain, one block at a time.</summary>
internal sealed class RecipeGen : SoundGen
{
    /// <summary>One pitch of one note of one pass, and how far it has sounded.</summary>
    struct NoteState
    {
        public int start, count;
        public float f0, f1, gate, velocity;
        public Synth.XorShift rngStart;
        /// <summary>Samples it sounds in all.</summary>
        public int sounded;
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
        layers = new SoundGen[r.layers.Count];
        layerAt = new int[layers.Length];
        int layerChannels = 1;
        for (int i = 0; i < layers.Length; i++)
        {
            var c = layers[i] = layer(r.layers[i]);
            layerAt[i] = (int)MathF.Round(r.layers[i].at * rate);
            layerChannels = Math.Max(layerChannels, c.channels);
        }
        if (layers.Length > 0) layerBuf = new float[MaxBlock * layerChannels];
        (total, nominal, nominalSeconds, float pass, int repeat) = Measure(r, rate, i => (layers[i].total, layers[i].nominal));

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
            notes[j].sounded = Sounded(ref notes[j]);
            if (r.wave == Wave.Noise)
                for (int s = notes[j].sounded; s > 0; s--) rng.NextSigned();
        }
        Seek(0);
    }

    /// <summary>
    /// The frames a recipe renders (tails included), its nominal length in frames and seconds, its pass
    /// and passes, from its notes and its layers' lengths in frames.
    /// </summary>
    public static (int total, int nominal, float nominalSeconds, float pass, int repeat) Measure(RecipeDef r, int rate, Func<int, (int total, int nominal)> layer)
    {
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
        for (int i = 0; i < r.layers.Count; i++)
        {
            var (t, nm) = layer(i);
            end = MathF.Max(end, r.layers[i].at + t / (float)rate);
            nom = MathF.Max(nom, r.layers[i].at + nm / (float)rate);
        }
        return (Math.Max(1, (int)MathF.Ceiling(end * rate)), (int)MathF.Round(nom * rate), nom, pass, repeat);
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

    /// <summary>How many samples a note sounds before it falls silent or the sound ends (as <see cref="Play"/> counts them).</summary>
    int Sounded(ref NoteState n)
    {
        int limit = Math.Max(0, Math.Min(n.count, total - n.start));
        // silent once the gate has closed and the release has run down: the level only falls from there
        var env = r.envelope;
        float gate = n.gate, step = dt;
        bool Silent(int i) { float t = i * step; return t > gate && env.Level(t, gate) <= 0f; }
        int open = Math.Max(0, (int)(n.gate * rate) - 1);
        while (open < limit && !(open * dt > gate)) open++;
        int i = Math.Clamp((int)((gate + MathF.Max(0f, env.release)) * rate) - 2, open, Math.Max(open, limit));
        if (i < limit && Silent(i))
            while (i > open && Silent(i - 1)) i--;
        else
            while (i < limit && !Silent(i)) i++;
        return Math.Min(i, limit);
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
            // a note over by then is only marked done; one still sounding is played up to the frame without sound
            if (frame >= n.start + n.sounded) { n.i = n.sounded; n.done = true; }
            else if (frame > n.start) Play(ref n, default, 0, frame);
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
