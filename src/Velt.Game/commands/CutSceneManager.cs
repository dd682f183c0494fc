using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Waits for any key once a command arms it, then broadcasts its message: a cutscene shows a picture,
/// arms the manager and ends; the next press starts the block that listens for the message.
/// </summary>
public class CutSceneManager : Component
{
    public static CutSceneManager instance;

    public string flowchartMessage = "";
    /// <summary>Armed: the next key or button press broadcasts <see cref="flowchartMessage"/>.</summary>
    public bool isActive;

    protected override void Start() => instance = this;

    protected override void Update()
    {
        if (!isActive || !Input.anyKeyDown) return;
        // disarm first: a block the message starts may arm the manager again for the next press
        isActive = false;
        Flowchart.BroadcastMessage(flowchartMessage);
    }
}
