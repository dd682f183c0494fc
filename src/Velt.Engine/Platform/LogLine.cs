namespace Velt.Engine.Platform;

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
