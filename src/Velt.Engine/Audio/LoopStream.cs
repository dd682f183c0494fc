namespace Velt.Engine.Audio;

/// <summary>
/// A looping section rendered as it plays, into a small ring of 16-bit blocks. Each pass of the loop is
/// rendered whole in time (tails and all) by a generator of its own; the passes overlap where the tails
/// of one reach into the next, so the join sounds exactly like the folded whole render. Before the first
/// pass the one before it is played from just ahead of its end, so even the first start carries its tails.
/// The mixer renders what it needs when it needs it; in the window a worker keeps the ring filled ahead
/// (<see cref="RenderAheadSoon"/>). Either way frame n holds the same samples, so play is deterministic.
/// </summary>
internal sealed class LoopStream : IThreadPoolWorkItem
{
    /// <summary>Frames of one block of the ring (about 0.37 s at 44.1 kHz).</summary>
    public const int BlockFrames = 16384;
    public const int RingBlocks = 4;
    /// <summary>Frames the ring holds (a power of two, about 1.5 s).</summary>
    public const int RingFrames = BlockFrames * RingBlocks;
    const int Mask = RingFrames - 1;
    /// <summary>Frames a pass that began before the start is rendered early, so its filters settle.</summary>
    const int Settle = 4096;
    /// <summary>Frames behind the reader the worker never writes over (the reader interpolates ahead).</summary>
    const int Slack = 1024;

    public readonly EventSection section;
    public readonly int channels, loop, frequency;
    internal readonly short[] ring;
    /// <summary>The generators of the passes sounding now, newest first, and the frame each pass began.</summary>
    readonly SoundGen[] passes;
    readonly long[] passStart;
    readonly float[] sum, part;
    readonly object renderLock = new();
    long rendered;
    /// <summary>Counts the resets: a worker asked to render ahead of an earlier play stops.</summary>
    int generation;
    // the worker's request: render ahead of this frame of this generation
    readonly object requestLock = new();
    long aheadOf;
    int aheadGeneration, aheadQueued;
    /// <summary>Chunks the worker rendered (the rest the mixer did).</summary>
    internal int workerChunks;
    /// <summary>Set once a voice has played from it: it starts over before it is played again.</summary>
    internal bool used;

    /// <param name="make">Makes one generator of the section's sound (one per overlapping pass).</param>
    public LoopStream(EventSection section, Func<SoundGen> make, int rate)
    {
        this.section = section;
        frequency = rate;
        var first = make();
        channels = first.channels;
        loop = first.nominal > 0 ? Math.Min(first.nominal, first.total) : first.total;
        int count = Math.Max(1, (first.total + loop - 1) / loop);
        passes = new SoundGen[count];
        passes[0] = first;
        for (int i = 1; i < count; i++) passes[i] = make();
        passStart = new long[count];
        ring = new short[RingFrames * channels];
        sum = new float[SoundGen.MaxBlock * channels];
        part = new float[SoundGen.MaxBlock * channels];
        Reset();
    }

    /// <summary>Bytes of PCM and block buffers it holds: the ring, the mix blocks and the generators' blocks.</summary>
    public long Bytes
    {
        get
        {
            long b = ring.LongLength * sizeof(short) + (sum.LongLength + part.LongLength) * sizeof(float);
            foreach (var p in passes) b += p.BufferBytes;
            return b;
        }
    }

    /// <summary>Frames rendered so far.</summary>
    public long Rendered => Volatile.Read(ref rendered);

    /// <summary>Back to the start of the first pass, with the tails of the pass before it.</summary>
    public void Reset()
    {
        lock (renderLock)
        {
            rendered = 0;
            used = false;
            generation++;
            for (int k = 0; k < passes.Length; k++)
            {
                var g = passes[k];
                int local = k * loop;
                passStart[k] = -local;
                int from = Math.Max(0, local - Settle);
                g.Seek(from);
                g.RenderInto(null, 0, local - from, part);
            }
        }
    }

    /// <summary>Renders until frame <paramref name="frame"/> is in the ring (the reader's own frames, never far ahead).</summary>
    public void RenderTo(long frame)
    {
        while (Volatile.Read(ref rendered) <= frame)
            lock (renderLock)
                if (rendered <= frame) RenderChunk();
    }

    /// <summary>Asks a worker to fill the ring ahead of the reader at <paramref name="readFrame"/> when it is less than half full.</summary>
    public void RenderAheadSoon(long readFrame)
    {
        if (Volatile.Read(ref rendered) - readFrame >= RingFrames / 2) return;
        lock (requestLock)
        {
            aheadOf = readFrame;
            aheadGeneration = Volatile.Read(ref generation);
        }
        if (Interlocked.Exchange(ref aheadQueued, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        long from;
        int gen;
        lock (requestLock)
        {
            from = aheadOf;
            gen = aheadGeneration;
        }
        Volatile.Write(ref aheadQueued, 0);
        // whole chunks, none reaching the frames the reader has still to read
        long last = from + RingFrames - 1 - Slack;
        while (true)
            lock (renderLock)
            {
                if (generation != gen || rendered + SoundGen.MaxBlock - 1 > last) return;
                RenderChunk();
                workerChunks++;
            }
    }

    void RenderChunk()
    {
        long f0 = rendered;
        long pass = f0 / loop;
        if (f0 > 0 && f0 == pass * loop) StartPass(f0);
        int n = (int)Math.Min(SoundGen.MaxBlock, (pass + 1) * loop - f0);
        int ns = n * channels;
        var acc = sum.AsSpan(0, ns);
        acc.Clear();
        // the newest pass first, then the tails of the older ones: the sums of the folded render
        for (int j = 0; j < passes.Length; j++)
        {
            var g = passes[j];
            if (f0 - passStart[j] >= g.total) continue;
            var p = part.AsSpan(0, ns);
            g.Render(p, n);
            for (int i = 0; i < ns; i++) acc[i] += p[i];
        }
        int at = (int)(f0 & Mask) * channels;
        for (int i = 0; i < ns; i++)
        {
            ring[at] = AudioClip.ToPcm(acc[i]);
            if (++at == ring.Length) at = 0;
        }
        Volatile.Write(ref rendered, f0 + n);
    }

    /// <summary>A new pass begins at <paramref name="frame"/> on the generator of the oldest pass (long finished); the passes stay newest first.</summary>
    void StartPass(long frame)
    {
        int last = passes.Length - 1;
        var g = passes[last];
        for (int i = last; i > 0; i--)
        {
            passes[i] = passes[i - 1];
            passStart[i] = passStart[i - 1];
        }
        g.Seek(0);
        passes[0] = g;
        passStart[0] = frame;
    }
}
