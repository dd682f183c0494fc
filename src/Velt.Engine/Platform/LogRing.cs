namespace Velt.Engine.Platform;

/// <summary>The most recent log lines with their levels, kept for the debug overlay.</summary>
public sealed class LogRing : IDisposable
{
    readonly LogLine[] lines;
    readonly object gate = new();
    int head, count;
    bool attached;

    /// <summary>Lines ever written to this ring (grows past the capacity; the overlay redraws when it changes).</summary>
    public long Total { get; private set; }
    public int Capacity => lines.Length;

    public int Count { get { lock (gate) return count; } }

    public LogRing(int capacity = 256, bool attach = true)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        lines = new LogLine[capacity];
        if (attach) Attach();
    }

    public void Attach()
    {
        if (attached) return;
        Log.Written += Add;
        attached = true;
    }

    public void Dispose()
    {
        if (!attached) return;
        Log.Written -= Add;
        attached = false;
    }

    public void Add(LogLevel level, string message)
    {
        lock (gate)
        {
            lines[head] = new LogLine(level, message, DateTime.Now);
            head = (head + 1) % lines.Length;
            if (count < lines.Length) count++;
            Total++;
        }
    }

    /// <summary>Line <paramref name="i"/>, 0 being the oldest kept.</summary>
    public LogLine this[int i]
    {
        get
        {
            lock (gate)
            {
                if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
                return lines[(head - count + i + lines.Length) % lines.Length];
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the kept lines at or above <paramref name="min"/>, oldest first.</summary>
    public void CopyTo(List<LogLine> into, LogLevel min = LogLevel.Debug)
    {
        into.Clear();
        lock (gate)
            for (int i = 0; i < count; i++)
            {
                var l = lines[(head - count + i + lines.Length) % lines.Length];
                if (l.level >= min) into.Add(l);
            }
    }

    public void Clear()
    {
        lock (gate) { head = 0; count = 0; Array.Clear(lines); }
    }
}
