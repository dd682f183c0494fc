namespace Velt.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed class LaunchOptions
{
    public string Scene;
    public string DataDir;
    public string ContentDir;
    public int? Width, Height;
    public bool Fullscreen;
    public string PlayFile;
    public int? Frames;
    public string ScreenshotFile;
    public bool Headless;
    public bool Check;
    public bool ListScenes;
    public bool Help;
    public bool Stats;
}
