namespace Velt.Engine.Platform;

/// <summary>Frame-rate target of the application (-1: platform default).</summary>
public static partial class Application
{
    public static int targetFrameRate { get => World.Current?.targetFrameRate ?? -1; set { if (World.Current != null) World.Current.targetFrameRate = value; } }
    public static bool isPlaying => World.Current != null;
}
