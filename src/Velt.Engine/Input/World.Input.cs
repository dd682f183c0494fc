namespace Velt.Engine;

public sealed partial class World
{
    /// <summary>Where the frame's raw input comes from (null: no input).</summary>
    public IInputSource InputSource { get; set; }

    InputState inputState;
    public InputState Input => inputState ??= new InputState();

    /// <summary>Screen size in pixels that cameras and canvases use (the window keeps it current).</summary>
    public int screenWidth = 1920, screenHeight = 1080;

    partial void InputBeginFrame() => Input.BeginFrame(InputSource, time.frameCount);
}
