namespace Velt.Engine.Input;

/// <summary>The primary pointer of a frame. Positions are screen pixels, origin bottom-left.</summary>
public struct PointerState
{
    public bool present;
    public bool held, wentDown, wentUp;
    public Vector2 position, delta;
    public TouchPhase phase;
    public bool fromTouch;
}
