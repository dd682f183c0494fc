namespace Velt.Engine.Input;

/// <summary>What an input back end reports each frame: held states and positions, no edges.</summary>
public sealed class RawInput
{
    public struct RawTouch
    {
        public int id;
        public Vector2 position;
    }

    public struct RawPad
    {
        public int id;
        public string name;
        /// <summary>Held flags indexed by <see cref="GamepadButton"/>.</summary>
        public uint buttons;
        public Vector2 leftStick, rightStick;
        public bool Held(GamepadButton b) => (buttons & (1u << (int)b)) != 0;
    }

    /// <summary>Screen position in pixels, origin bottom-left; null when no mouse is present.</summary>
    public Vector2? mousePosition;
    public readonly bool[] mouseButtons = new bool[3];
    public float scrollDelta;
    public readonly List<RawTouch> touches = new();
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly List<RawPad> pads = new();

    public void Clear()
    {
        mousePosition = null;
        Array.Clear(mouseButtons);
        scrollDelta = 0;
        touches.Clear();
        Array.Clear(keys);
        pads.Clear();
    }

    public void CopyFrom(RawInput o)
    {
        mousePosition = o.mousePosition;
        Array.Copy(o.mouseButtons, mouseButtons, 3);
        scrollDelta = o.scrollDelta;
        touches.Clear(); touches.AddRange(o.touches);
        Array.Copy(o.keys, keys, keys.Length);
        pads.Clear(); pads.AddRange(o.pads);
    }
}
