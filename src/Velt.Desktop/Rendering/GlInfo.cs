using System.Runtime.InteropServices;

namespace Velt.Desktop.Rendering;

/// <summary>What the window's GL context reports about itself (asked through SDL, the library MonoGame runs on).</summary>
public static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The GL renderer's name ("" when it cannot be asked); call with the window's context current.</summary>
    public static string Renderer => renderer ??= Ask();
    static string renderer;

    /// <summary>A rasteriser on the CPU (Mesa's llvmpipe, softpipe, swrast).</summary>
    public static bool IsSoftware
    {
        get
        {
            var r = Renderer;
            return r.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || r.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || r.Contains("swrast", StringComparison.OrdinalIgnoreCase);
        }
    }

    static string Ask()
    {
        if (!Host.Sdl.TryExport("SDL_GL_GetProcAddress", out var find)) return "";
        var symbol = Marshal.StringToHGlobalAnsi("glGetString");
        try
        {
            var get = ((delegate* unmanaged<byte*, IntPtr>)find)((byte*)symbol);
            if (get == IntPtr.Zero) return "";
            var s = ((delegate* unmanaged<uint, byte*>)get)(GlRenderer);
            return s == null ? "" : Marshal.PtrToStringAnsi((IntPtr)s) ?? "";
        }
        finally { Marshal.FreeHGlobal(symbol); }
    }
}
