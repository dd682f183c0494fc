namespace Velt.Engine;

/// <summary>Draws a world's cameras and canvases; the window implements it, tests leave it out.</summary>
public interface IRenderer
{
    void Render(World world);
}

/// <summary>Real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary start, monotonic.</summary>
    double Now { get; }
}

/// <summary>Monotonic clock on the system stopwatch.</summary>
public sealed class SystemClock : IClock
{
    readonly System.Diagnostics.Stopwatch sw = System.Diagnostics.Stopwatch.StartNew();
    public double Now => sw.Elapsed.TotalSeconds;
}

/// <summary>Loads texture data for sprites by asset key; the window implements it with GPU textures.</summary>
public interface ITextureLoader
{
    /// <summary>Pixel size of the texture behind an asset key, or null if there is none.</summary>
    (int width, int height)? GetSize(string key);
}
