namespace Velt.Engine.Testing;

public sealed partial class TestWorld
{
    /// <summary>The scripted input the UI helpers drive: the same source as <see cref="PointerInput"/>.</summary>
    public ScriptedInputSource UIInput => PointerInput;

    /// <summary>Screen point at the centre of an interface object's rectangle.</summary>
    public Vector2 UIScreenPoint(GameObject uiObject)
    {
        var rt = uiObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{uiObject.name}' has no RectTransform");
        World.Current = World;
        return rt.GetScreenRect().center;
    }

    /// <summary>Moves the mouse to a screen point and runs a frame.</summary>
    public void UIPointerMove(Vector2 screen) { UIInput.MouseMove(screen); StepFrames(1); }

    /// <summary>Presses at a screen point and runs a frame.</summary>
    public void UIPointerDown(Vector2 screen) { UIInput.MouseDown(screen); StepFrames(1); }

    /// <summary>Releases the press and runs a frame.</summary>
    public void UIPointerUp() { UIInput.MouseUp(); StepFrames(1); }

    /// <summary>Presses and releases on the centre of an interface object (one frame each).</summary>
    public void UIClick(GameObject uiObject)
    {
        var p = UIScreenPoint(uiObject);
        UIPointerDown(p);
        UIPointerUp();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void UIDrag(Vector2 from, Vector2 to, int steps = 6)
    {
        UIPointerDown(from);
        for (int i = 1; i <= steps; i++) UIPointerMove(Vector2.Lerp(from, to, i / (float)steps));
        UIPointerUp();
    }
}
