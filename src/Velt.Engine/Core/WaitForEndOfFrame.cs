namespace Velt.Engine;

/// <summary>Resume after the frame has been drawn, before deferred destroys.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
