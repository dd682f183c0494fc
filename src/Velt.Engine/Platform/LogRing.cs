using System.Text;

namespace Velt.Engine;

/// <summary>One line of the log as the debug overlay shows it.</summary>
public readonly struct LogLine
{
    public readonly LogLevel level;
    public readonly string message;
    /// <summary>Wall-clock time the line was written.</summary>
    public readonly DateTime time;

    public LogLine(LogLevel level, string message, DateTime time)
    {
        this.level = level; this.message = message; this.time = time;
    }

    public override string ToString() => $"{time:HH:mm:ss.fff} [{level}] {message}";
}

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

/// <summary>
/// Writes the log to "velt.log" in the data folder. At start the previous run's log is kept as
/// "velt.log.1" (replacing an older one).
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "velt.log";

    readonly StreamWriter writer;
    readonly object gate = new();
    bool closed;

    public string FilePath { get; }

    LogFile(string path, StreamWriter writer)
    {
        FilePath = path;
        this.writer = writer;
        Log.Written += Write;
    }

    /// <summary>Rotates the old log and starts a new one in <paramref name="folder"/>.</summary>
    public static LogFile Start(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var w = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
        return new LogFile(path, w);
    }

    void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (closed) return;
            try
            {
                writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff"));
                writer.Write(" [");
                writer.Write(LevelName(level));
                writer.Write("] ");
                writer.WriteLine(message);
            }
            catch (IOException) { } // a full disk must not stop the game
        }
    }

    static string LevelName(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public void Dispose()
    {
        Log.Written -= Write;
        lock (gate)
        {
            if (closed) return;
            closed = true;
            writer.Dispose();
        }
    }
}
