using System.Text.Json;

namespace Velt.Engine.Platform;

/// <summary>A JSON file of the data folder, read whole at first use.</summary>
internal static class JsonDataFile
{
    /// <summary>
    /// Hands the root of <paramref name="path"/> to <paramref name="read"/>, which throws
    /// <see cref="FormatException"/> at content it cannot use. A missing file reads as nothing. A
    /// damaged file is moved aside and <paramref name="damaged"/> gets the error and where the file went
    /// (null if it could not be moved); for a file that cannot be read <paramref name="unreadable"/> gets the error.
    /// </summary>
    public static void Read(string path, Action<JsonElement> read, Action<Exception, string> damaged, Action<Exception> unreadable)
    {
        var status = SmallFile.Read(path, MaxBytes, out var bytes, out var reason);
        if (status == SmallFileStatus.Missing) return;
        if (status == SmallFileStatus.Unreadable) { unreadable(new IOException(reason)); return; }
        try
        {
            if (status == SmallFileStatus.TooLarge) throw new FormatException(reason);
            using var doc = JsonDocument.Parse(bytes);
            read(doc.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            damaged(ex, AtomicFile.MoveAside(path));
        }
    }

    /// <summary>Largest file looked at; the game's own are a few kilobytes.</summary>
    public const int MaxBytes = 1024 * 1024;
}
