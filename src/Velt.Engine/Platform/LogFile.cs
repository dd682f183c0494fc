using System.Text;

namespace Velt.Engine.Platform;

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
