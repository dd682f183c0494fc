namespace Velt.Engine.Audio;

/// <summary>
/// One section of an event: its recipe, and the PCM rendered from it while the section is wanted: a whole
/// clip for a sound that ends or a short loop, streams (each a small ring rendered as it plays) for a long loop.
/// </summary>
internal sealed class EventSection
{
    public string name;
    public bool loop;
    public float volume = 1f;
    internal SoundDef def;
    internal AudioBank bank;
    internal string eventPath;
    volatile AudioClip rendered;
    /// <summary>Set while a loaded scene names the event; a worker skips sections no longer wanted.</summary>
    internal volatile bool wanted;
    /// <summary>1 while a worker renders it because it was asked for.</summary>
    internal int asked;
    /// <summary>0 until known, then 1 when it plays from streams (a long loop), 2 when from a whole clip.</summary>
    internal volatile int streams;

    /// <summary>The rendered PCM, rendered now on this thread if it is not ready.</summary>
    public AudioClip clip => rendered ?? bank.RenderNow(this);

    /// <summary>The rendered PCM if it is ready, else null (nothing is rendered).</summary>
    public AudioClip Ready => rendered;

    internal void Set(AudioClip c) => rendered = c;

    readonly Stack<LoopStream> pool = new();
    int streamCount;
    long streamBytes;

    /// <summary>Held while a stream is made, so a start that comes while one is being prepared takes that one.</summary>
    readonly object building = new();

    /// <summary>A stream of the loop from its start: a pooled one if there is one, else a new one (silent if the sound cannot be rendered).</summary>
    internal LoopStream RentStream()
    {
        lock (pool)
            if (pool.Count > 0) return pool.Pop();
        lock (building)
        {
            lock (pool)
                if (pool.Count > 0) return pool.Pop();
            return AddStream(bank.NewStream(this));
        }
    }

    /// <summary>Makes a stream ahead of need, its first block rendered, for <see cref="RentStream"/> to find.</summary>
    internal void PrepareStream()
    {
        lock (building)
        {
            // one playing or pooled already (a start came first): that is the one a start needs
            if (Volatile.Read(ref streamCount) > 0) return;
            var s = AddStream(bank.NewStream(this));
            s.RenderTo(LoopStream.BlockFrames - 1);
            ReturnStream(s);
        }
    }

    LoopStream AddStream(LoopStream s)
    {
        Interlocked.Increment(ref streamCount);
        Interlocked.Exchange(ref streamBytes, s.Bytes);
        return s;
    }

    internal void ReturnStream(LoopStream s)
    {
        lock (pool)
            if (!pool.Contains(s)) pool.Push(s);
    }

    /// <summary>Lets go of the pooled streams (those playing come back to the pool when their voices stop).</summary>
    internal void DropStreams()
    {
        lock (pool)
        {
            Interlocked.Add(ref streamCount, -pool.Count);
            pool.Clear();
        }
    }

    /// <summary>Streams held (playing or pooled) and their bytes.</summary>
    internal (int count, long bytes) Streams
    {
        get
        {
            int n = Volatile.Read(ref streamCount);
            return (n, n * Interlocked.Read(ref streamBytes));
        }
    }
}
