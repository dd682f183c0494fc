using System.Text;

namespace Velt.Engine.Platform;

/// <summary>
/// Writes a file so that a crash or a failed write never leaves it half written: the new content
/// goes to a temporary file in the same folder, is flushed to disk, then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="path"/> through <paramref name="write"/>; if it throws, the old file stays as it was.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text)
    {
        var bytes = Utf8.GetBytes(text);
        Write(path, s => s.Write(bytes, 0, bytes.Length));
    }

    /// <summary>
    /// Moves a damaged file out of the way to "name" + <paramref name="suffix"/>; returns the new path or null.
    /// With <paramref name="keepOlder"/> an earlier moved-aside file is kept and the new one gets a number.
    /// </summary>
    public static string MoveAside(string path, string suffix = ".damaged", bool keepOlder = false)
    {
        try
        {
            var aside = path + suffix;
            for (int n = 1; keepOlder && File.Exists(aside); n++) aside = path + suffix + "." + n;
            File.Move(path, aside, overwrite: !keepOlder);
            return aside;
        }
        catch (IOException ex)
        {
            Log.Warning($"could not move damaged file {path} aside: {ex.Message}");
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Warning($"could not move damaged file {path} aside: {ex.Message}");
            return null;
        }
    }
}
