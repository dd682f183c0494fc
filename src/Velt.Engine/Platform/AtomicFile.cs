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
    /// Moves a damaged file out of the way to "name" + <paramref name="suffix"/>; returns the new path, or null
    /// (logged) when it could not be moved and stays where it is. Nothing already at the new name is replaced
    /// unless it is a plain file and <paramref name="keepOlder"/> is false; otherwise the new one gets a number.
    /// </summary>
    public static string MoveAside(string path, string suffix = ".damaged", bool keepOlder = false)
    {
        string last = null;
        for (int n = 0; n < 100; n++)
        {
            var aside = n == 0 ? path + suffix : path + suffix + "." + n;
            bool taken = Taken(aside, out bool plainFile);
            if (taken && (keepOlder || !plainFile)) continue;
            try
            {
                File.Move(path, aside, overwrite: taken);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                last = ex.Message;
                // something took the name meanwhile, or the folder refuses: try the next name once more
                if (!File.Exists(path) || ex is UnauthorizedAccessException) break;
            }
        }
        Log.Warning($"could not move damaged file {path} aside{(last != null ? ": " + last : "")}; it stays where it is");
        return null;
    }

    /// <summary>Whether anything (file, folder, link, even a dangling one) has the name.</summary>
    static bool Taken(string path, out bool plainFile)
    {
        var info = new FileInfo(path);
        plainFile = info.Exists && info.LinkTarget == null;
        return info.Exists || Directory.Exists(path) || info.LinkTarget != null;
    }

    /// <summary>
    /// Deletes the temporary files that interrupted writes of <paramref name="path"/> left behind (".name.pid.rand.tmp"),
    /// except those of another process still running that may be writing now. Call it when this process is not
    /// writing the file (its own leftovers, from an earlier process with the same id, go too). Returns how many went.
    /// </summary>
    public static int CleanTemporaries(string path)
    {
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        var prefix = "." + Path.GetFileName(path) + ".";
        int removed = 0;
        try
        {
            if (!Directory.Exists(dir)) return 0;
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var parts = Path.GetFileName(f)[prefix.Length..].Split('.');
                if (parts.Length != 3 || !int.TryParse(parts[0], out var pid) || Running(pid)) continue;
                try { File.Delete(f); removed++; }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (removed > 0) Log.Info($"removed {removed} unfinished temporary file(s) of {Path.GetFileName(path)}");
        return removed;
    }

    /// <summary>Whether another process with this id runs now.</summary>
    static bool Running(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { return false; }
    }
}
