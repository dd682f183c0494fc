/*
 * Forwards each read to the InputState of World.Current, looked up anew on every call, so results
 * follow a change of world; without one, the key, button and property reads give false, zero or a
 * default value.
 */
namespace Velt.Engine.Input;

/// <summary>Static view of the current world's input snapshot.</summary>
public static class Input
{
    static InputState S => World.Current?.Input;

    public static int touchCount => S?.touchCountNow ?? 0;
    /// <summary>
    /// Needs a current world, unlike the other reads; looping i below touchCount keeps to that, as
    /// the count is 0 without one.
    /// </summary>
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool GetKey(KeyCode k) => S?.GetKey(k) ?? false;
    public static bool GetKeyDown(KeyCode k) => S?.GetKeyDown(k) ?? false;
    public static bool GetKeyUp(KeyCode k) => S?.GetKeyUp(k) ?? false;
    public static bool GetMouseButton(int b) => S?.GetMouseButton(b) ?? false;
    public static bool GetMouseButtonDown(int b) => S?.GetMouseButtonDown(b) ?? false;
    public static bool GetMouseButtonUp(int b) => S?.GetMouseButtonUp(b) ?? false;
    /// <summary>Mouse position in screen pixels (origin bottom-left), z = 0.</summary>
    public static Vector3 mousePosition { get { var p = S?.mousePosition ?? default; return new Vector3(p, 0); } }
    public static bool mousePresent => S?.mousePresent ?? false;
    public static float mouseScrollDelta => S?.scrollDelta ?? 0f;
    public static bool anyKey => S?.anyKey ?? false;
    public static bool anyKeyDown => S?.anyKeyDown ?? false;
    public static PointerState pointer => S?.pointer ?? default;
}
