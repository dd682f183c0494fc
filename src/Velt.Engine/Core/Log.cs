namespace Velt.Engine;

/// <summary>The engine log. Sinks (console, file, on-screen overlay) subscribe to <see cref="Written"/>.</summary>
public static class Log
{
    public static LogLevel MinimumLevel = LogLevel.Debug;

    /// <summary>Called for every line at or above <see cref="MinimumLevel"/>.</summary>
    public static event Action<LogLevel, string> Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Written?.Invoke(level, message);
    }
}
