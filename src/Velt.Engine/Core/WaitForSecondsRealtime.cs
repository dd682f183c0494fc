namespace Velt.Engine;

/// <summary>Wait in real seconds (goes on while paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}
