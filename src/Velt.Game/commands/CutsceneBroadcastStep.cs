using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>A clickable object that broadcasts its messages one per click, in order, and then nothing.</summary>
public class CutsceneBroadcastStep : Component
{
    public string[] message = Array.Empty<string>();
    /// <summary>Also react while a cutscene holds the camera.</summary>
    public bool cutsceneBroadcast;
    /// <summary>Index of the next message.</summary>
    [RuntimeOnly] public int step;

    protected override void Start() => step = 0;

    protected override void OnMouseUpAsButton()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        bool cutscene = Alive(cam) && cam.movingCamCutscene;
        bool paused = Alive(gd) && gd.isPaused;
        bool dragging = Alive(cam) && cam.dragMovement;
        if ((!cutscene || cutsceneBroadcast) && !paused && !dragging) ClickBroadCast();
    }

    public void ClickBroadCast()
    {
        if (message == null || step >= message.Length) return;
        Flowchart.BroadcastMessage(message[step]);
        step++;
    }
}
