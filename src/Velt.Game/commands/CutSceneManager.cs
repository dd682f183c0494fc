using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Waits for any key: while armed (<see cref="isActive"/>), the first key, button or touch that goes
/// down broadcasts <see cref="flowchartMessage"/> and disarms it. One per scene that needs it.
/// </summary>
public class CutSceneManager : Component
{
    [ThreadStatic] public static CutSceneManager instance;

    public string flowchartMessage = "";
    [RuntimeOnly] public bool isActive;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (!isActive || !Input.anyKeyDown) return;
        // disarm first: the block the message starts may arm it again
        isActive = false;
        Flowchart.BroadcastMessage(flowchartMessage);
    }

    /// <summary>Arms or disarms the scene's manager; without one, nothing happens.</summary>
    public static void SetActive(bool yes)
    {
        if (Alive(instance) && !instance.IsDestroying) instance.isActive = yes;
    }
}
