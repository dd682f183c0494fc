namespace Velt.Game;

/// <summary>Copy-on-write handler arrays of <see cref="GameEvent"/>: a raise in progress keeps the array it started with.</summary>
internal static class HandlerArray
{
    /// <summary>A new array with <paramref name="h"/> added at the end.</summary>
    public static T[] With<T>(T[] handlers, T h)
    {
        var n = new T[handlers.Length + 1];
        handlers.CopyTo(n, 0);
        n[^1] = h;
        return n;
    }

    /// <summary>A new array without the last entry equal to <paramref name="h"/>; the same array when there is none.</summary>
    public static T[] Without<T>(T[] handlers, T h)
    {
        int i = Array.LastIndexOf(handlers, h);
        if (i < 0) return handlers;
        var n = new T[handlers.Length - 1];
        Array.Copy(handlers, 0, n, 0, i);
        Array.Copy(handlers, i + 1, n, i, handlers.Length - i - 1);
        return n;
    }
}
