namespace Velt.Engine.Audio;

/// <summary>
/// One playing PCM buffer: read position, rate, loop, and the last gains (each block ramps from the
/// last gains to the new ones, so volume changes never click). Pooled by the engine.
/// </summary>
internal sealed class Voice
{
    public AudioClip clip;
    public double pos;
    /// <summary>Source frames per output frame at pitch 1 (clip rate / mixer rate).</summary>
    public double baseStep = 1.0;
    public double step = 1.0;
    public bool loop;
    public bool ended;
    float curL, curR;
    bool fresh;

    /// <summary>Clip that takes over at the end of the current loop (a section change on the beat).</summary>
    public AudioClip queued;
    public bool queuedLoop;
    public int queuedSection = -1;
    /// <summary>Set when the queued clip took over during the last mix.</summary>
    public bool swapped;

    public int section;
    /// <summary>Extra gain owned by the user (crossfade level, one-shot volume scale).</summary>
    public float fade = 1f;

    public void Set(AudioClip c, bool looped, int mixRate)
    {
        clip = c;
        pos = 0;
        baseStep = step = c.frequency / (double)mixRate;
        loop = looped;
        ended = c.samples == 0;
        fresh = true;
        queued = null;
        queuedSection = -1;
        swapped = false;
        section = 0;
        fade = 1f;
    }

    public void Clear()
    {
        clip = null;
        queued = null;
    }

    /// <summary>Adds <paramref name="n"/> frames into <paramref name="dst"/>, the gains ramping to (<paramref name="tl"/>, <paramref name="tr"/>).</summary>
    public void Mix(Span<float> dst, int n, float tl, float tr)
    {
        if (ended || clip == null) return;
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
        var d = clip.data;
        int ch = clip.channels;
        int len = clip.samples;
        double p = pos, s = step;
        for (int i = 0; i < n; i++)
        {
            if (p >= len)
            {
                if (queued != null)
                {
                    p -= len;
                    TakeQueued();
                    d = clip.data;
                    ch = clip.channels;
                    len = clip.samples;
                    if (len == 0) { ended = true; break; }
                }
                else if (loop && len > 0) p %= len;
                else { ended = true; break; }
            }
            int i0 = (int)p;
            float f = (float)(p - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = loop ? 0 : i0;
            float l, r;
            if (ch == 1)
            {
                float a = d[i0];
                l = r = a + (d[i1] - a) * f;
            }
            else
            {
                float a = d[2 * i0], b = d[2 * i0 + 1];
                l = a + (d[2 * i1] - a) * f;
                r = b + (d[2 * i1 + 1] - b) * f;
            }
            dst[2 * i] += l * gl;
            dst[2 * i + 1] += r * gr;
            gl += dl;
            gr += dr;
            p += s;
        }
        pos = p;
    }

    /// <summary>The queued clip takes over where the current one ended.</summary>
    void TakeQueued()
    {
        clip = queued;
        loop = queuedLoop;
        section = queuedSection;
        queued = null;
        swapped = true;
    }

    /// <summary>Moves on without sound (a silent voice keeps time).</summary>
    void Advance(int n)
    {
        int len = clip.samples;
        double p = pos + step * n;
        if (p >= len)
        {
            if (queued != null)
            {
                p -= len;
                TakeQueued();
                len = clip.samples;
                if (p >= len && !loop) ended = true;
                else if (len > 0) p %= len;
            }
            else if (loop && len > 0) p %= len;
            else ended = true;
        }
        pos = p;
    }
}
