namespace Velt.Engine.Input;

public struct Touch
{
    public int fingerId;
    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
