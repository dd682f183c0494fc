namespace Velt.Engine;

/// <summary>
/// The engine log. Sinks (console, file, on-screen overlay) subscribe to <see cref="Written"/> on the
/// thread that runs their world, and hear the lines written there: worlds on other threads (tests
/// side by side) keep their lines to themselves.
/// </summary>
public static class Log
{
    public static LogLevel MinimumLevel = LogLevel.Debug;

    /// <summary>Called for every line at or above <see cref="MinimumLevel"/> written on the subscriber's thread.</summary>
    public static event Action<LogLevel, string> Written { add => written += value; remove => written -= value; }
    [ThreadStatic] static Action<LogLevel, string> written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        written?.Invoke(level, message);
    }
}
