namespace Velt.Engine.Input;

/// <summary>The system pointer: the game hides it while it draws a cursor of its own.</summary>
public static class Cursor
{
    /// <summary>Whether the window shows the system pointer (default true; <see cref="WorldSettings.CursorVisible"/>).</summary>
    public static bool visible
    {
        get => WorldSettings.Current.CursorVisible;
        set => WorldSettings.Current.CursorVisible = value;
    }
}
