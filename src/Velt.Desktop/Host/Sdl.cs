using System.Runtime.InteropServices;

namespace Velt.Desktop.Host;

/// <summary>Functions of SDL, the library MonoGame runs on, found in the copy the process has loaded.</summary>
public static class Sdl
{
    static readonly string[] Names = { Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"), "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    /// <summary>The address of SDL's function <paramref name="symbol"/>; false when no SDL library has it.</summary>
    public static bool TryExport(string symbol, out IntPtr fn)
    {
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, symbol, out fn)) return true;
        fn = IntPtr.Zero;
        return false;
    }
}
