using System.Collections;
using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Counts the graphics objects a device still holds (it keeps weak references to what it made),
/// for leak checks in the benchmarks: -1 when the device does not show its list.
/// </summary>
public static class GpuObjects
{
    static FieldInfo list;

    public static int RenderTargetsAlive(GraphicsDevice gd)
    {
        list ??= typeof(GraphicsDevice).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .FirstOrDefault(f => typeof(IEnumerable).IsAssignableFrom(f.FieldType) && f.FieldType.ToString().Contains("WeakReference"));
        if (list?.GetValue(gd) is not IEnumerable refs) return -1;
        int n = 0;
        lock (refs)
            foreach (var r in refs)
                if (r is WeakReference { Target: RenderTarget2D { IsDisposed: false } }) n++;
        return n;
    }
}
