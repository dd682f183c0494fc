using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Lets the cursor act on screen controls again, or stops it: switches their <see cref="UICursorInteraction"/>.</summary>
[CommandInfo("Velt Cutscene", "Enable Graphic Raycast", "Enable/Disable Graphic Raycast")]
[Serializable]
public sealed class EnableGraphicRaycastDetection : Command
{
    public GameObject[] target = Array.Empty<GameObject>();
    public bool enable;

    public override void OnEnter()
    {
        if (target != null)
            foreach (var go in target)
            {
                if (!EngineObject.Alive(go)) continue;
                var ui = go.GetComponent<UICursorInteraction>();
                if (ui != null) ui.enabled = enable;
            }
        Continue();
    }
}
