using System.Runtime.InteropServices;

namespace Velt.Engine.Platform;

/// <summary>
/// Reads a small file of the data folder (the save, the preferences) whole: only a regular file, and never
/// more than a limit of bytes actually read, so a FIFO, a device or a link to one cannot block or flood the game.
/// </summary>
public static class SmallFile
{
    public static SmallFileStatus Read(string path, int maxBytes, out byte[] bytes, out string reason)
    {
        bytes = null;
        reason = null;
        try
        {
            if (Directory.Exists(path)) { reason = "a folder is in its place"; return SmallFileStatus.Unreadable; }
            if (!File.Exists(path)) { reason = "no file"; return SmallFileStatus.Missing; }
            var kind = KindOf(path);
            if (kind != null) { reason = $"it is {kind}, not a file"; return SmallFileStatus.Unreadable; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            var buf = new byte[Math.Min(maxBytes + 1, 64 * 1024 + 1)];
            var ms = new MemoryStream();
            int n;
            while ((n = fs.Read(buf, 0, buf.Length)) > 0)
            {
                ms.Write(buf, 0, n);
                if (ms.Length > maxBytes) { reason = $"more than {maxBytes} bytes"; return SmallFileStatus.TooLarge; }
            }
            bytes = ms.ToArray();
            return SmallFileStatus.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = ex.Message;
            return SmallFileStatus.Unreadable;
        }
    }

    // ---- file type (following links) --------------------------------------------------------------------
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct NativeStat { public int Flags; public int Mode; }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeStat st);

    static bool noNativeStat = OperatingSystem.IsWindows();

    /// <summary>Null for a regular file (or when the system cannot tell); else what the path is ("a FIFO").</summary>
    public static string KindOf(string path)
    {
        if (noNativeStat) return null;
        NativeStat st;
        try { if (Stat(path, out st) != 0) return null; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            noNativeStat = true;
            return null;
        }
        // the runtime's own file-type bits
        return (st.Mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x4000 => "a folder",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }
}
