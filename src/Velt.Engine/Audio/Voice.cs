namespace Velt.Engine.Audio;

/// <summary>
/// One playing PCM buffer (a whole clip, or a loop rendered as it plays into a ring): read position,
/// rate, loop, and the last gains (each block ramps from the last gains to the new ones, so volume
/// changes never click). Pooled by the engine.
/// </summary>
internal sealed class Voice
{
    public AudioClip clip;
    /// <summary>The loop played from its ring instead of a clip, and the frame of the ring where the current pass began.</summary>
    public LoopStream stream;
    long passBase;
    /// <summary>Position in the clip, or in the current pass of the stream.</summary>
    public double pos;
    /// <summary>Source frames per output frame at pitch 1 (clip rate / mixer rate).</summary>
    public double baseStep = 1.0;
    public double step = 1.0;
    public bool loop;
    public bool ended;
    float curL, curR;
    bool fresh;

    /// <summary>Clip or stream that takes over at the end of the current loop (a section change on the beat).</summary>
    AudioClip queued;
    LoopStream queuedStream;
    bool queuedLoop;
    public int queuedSection = -1;
    /// <summary>Set when the queued clip took over during the last mix.</summary>
    public bool swapped;

    public int section;
    /// <summary>Extra gain owned by the user (crossfade level, one-shot volume scale).</summary>
    public float fade = 1f;

    public void Set(AudioClip c, bool looped, int mixRate)
    {
        Clear();
        clip = c;
        Begin(c.frequency, mixRate);
        loop = looped;
        ended = c.samples == 0;
    }

    /// <summary>Plays a loop from its stream (from the stream's start).</summary>
    public void Set(LoopStream s, int mixRate)
    {
        Clear();
        Take(s);
        Begin(s.frequency, mixRate);
        loop = true;
        ended = false;
    }

    void Begin(int frequency, int mixRate)
    {
        pos = 0;
        baseStep = step = frequency / (double)mixRate;
        fresh = true;
        swapped = false;
        section = 0;
        fade = 1f;
    }

    void Take(LoopStream s)
    {
        if (s.used) s.Reset();
        s.used = true;
        stream = s;
        passBase = 0;
    }

    /// <summary>Whether anything plays (a clip or a stream).</summary>
    public bool Playing => clip != null || stream != null;

    /// <summary>Sample rate of what plays.</summary>
    public int Frequency => stream?.frequency ?? clip?.frequency ?? 1;

    public bool HasQueued => queued != null || queuedStream != null;

    /// <summary>Queues what takes over at the end of this pass: a whole clip or a loop's stream.</summary>
    public void Queue(AudioClip c, LoopStream s, bool looped, int sectionIndex)
    {
        Unqueue();
        queued = c;
        queuedStream = s;
        queuedLoop = looped;
        queuedSection = sectionIndex;
    }

    public void Unqueue()
    {
        queued = null;
        if (queuedStream != null) queuedStream.section.ReturnStream(queuedStream);
        queuedStream = null;
        queuedSection = -1;
    }

    public void Clear()
    {
        Unqueue();
        clip = null;
        if (stream != null) stream.section.ReturnStream(stream);
        stream = null;
    }

    int Length => stream?.loop ?? clip.samples;

    /// <summary>Adds <paramref name="n"/> frames into <paramref name="dst"/>, the gains ramping to (<paramref name="tl"/>, <paramref name="tr"/>).</summary>
    public void Mix(Span<float> dst, int n, float tl, float tr)
    {
        if (ended || !Playing) return;
        if (fresh)
        {
            // the first block starts at its gain: the sound's own envelope shapes its attack
            curL = tl;
            curR = tr;
            fresh = false;
        }
        float gl = curL, gr = curR;
        float dl = (tl - gl) / n, dr = (tr - gr) / n;
        curL = tl;
        curR = tr;
        if (gl == 0f && gr == 0f && tl == 0f && tr == 0f)
        {
            Advance(n);
            return;
        }

        // stored samples are 16-bit: the gains carry the scale
        const float k = AudioClip.FromPcm;
        gl *= k; gr *= k; dl *= k; dr *= k;
        int i = 0;
        while (i < n && !ended) i = Run(dst, i, n, ref gl, ref gr, dl, dr);
    }

    /// <summary>Mixes from output frame <paramref name="i"/> until <paramref name="n"/>, the end, or a queued sound taking over; returns the frame reached.</summary>
    int Run(Span<float> dst, int i, int n, ref float gl, ref float gr, float dl, float dr)
    {
        var ring = stream;
        short[] d;
        int mask = 0;
        if (ring != null)
        {
            // two frames past the last one read: the interpolation reads one ahead
            ring.RenderTo(passBase + (long)(pos + (n - i) * step) + 2);
            d = ring.ring;
            mask = LoopStream.RingFrames - 1;
        }
        else d = clip.data;
        int ch = ring?.channels ?? clip.channels;
        int len = Length;
        double p = pos, s = step;
        for (; i < n; i++)
        {
            if (p >= len)
            {
                if (HasQueued)
                {
                    pos = p - len;
                    TakeQueued();
                    if (Length == 0) ended = true;
                    return i;
                }
                if (loop && len > 0)
                {
                    if (ring != null) { passBase += len; p -= len; }
                    else p %= len;
                }
                else { ended = true; return n; }
            }
            int i0 = (int)p, i1;
            if (ring != null)
            {
                long f = passBase + i0;
                i0 = (int)(f & mask);
                i1 = (int)((f + 1) & mask);
            }
            else
            {
                i1 = i0 + 1;
                if (i1 >= len) i1 = loop ? 0 : i0;
            }
            float fr = (float)(p - (int)p);
            float l, r;
            if (ch == 1)
            {
                float a = d[i0];
                l = r = a + (d[i1] - a) * fr;
            }
            else
            {
                float a = d[2 * i0], b = d[2 * i0 + 1];
                l = a + (d[2 * i1] - a) * fr;
                r = b + (d[2 * i1 + 1] - b) * fr;
            }
            dst[2 * i] += l * gl;
            dst[2 * i + 1] += r * gr;
            gl += dl;
            gr += dr;
            p += s;
        }
        pos = p;
        return n;
    }

    /// <summary>A stream's ring is filled ahead of where the voice reads by a worker.</summary>
    public void RenderAheadSoon() => stream?.RenderAheadSoon(passBase + (long)pos);

    /// <summary>The queued clip or stream takes over where the current one ended.</summary>
    void TakeQueued()
    {
        var c = queued;
        var st = queuedStream;
        bool l = queuedLoop;
        int sec = queuedSection;
        queuedStream = null;
        queued = null;
        queuedSection = -1;
        if (stream != null) stream.section.ReturnStream(stream);
        stream = null;
        clip = c;
        if (st != null) Take(st);
        loop = l;
        section = sec;
        swapped = true;
    }

    /// <summary>Moves on without sound (a silent voice keeps time; a stream keeps rendering, so it never falls behind).</summary>
    void Advance(int n)
    {
        int len = Length;
        double p = pos + step * n;
        stream?.RenderTo(passBase + (long)p + 2);
        if (p >= len)
        {
            if (HasQueued)
            {
                p -= len;
                TakeQueued();
                len = Length;
                if (p >= len && !loop) ended = true;
                else if (len > 0) p = Wrap(p, len);
            }
            else if (loop && len > 0) p = Wrap(p, len);
            else ended = true;
        }
        pos = p;
    }

    /// <summary>A position past the end of a loop, brought back into it (a stream counts the passes it skipped).</summary>
    double Wrap(double p, int len)
    {
        if (stream == null) return p % len;
        while (p >= len) { p -= len; passBase += len; }
        return p;
    }
}
