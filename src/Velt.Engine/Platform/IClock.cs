namespace Velt.Engine.Platform;

/// <summary>Real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary start, monotonic.</summary>
    double Now { get; }
}
