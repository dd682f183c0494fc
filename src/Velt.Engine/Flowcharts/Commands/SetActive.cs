/*
 * Switches an object on or off and goes on; without a live target it only logs a warning.
 */
namespace Velt.Engine.Flowcharts;

[CommandInfo("Scripting", "Set Active", "Activates or deactivates an object.")]
[Serializable]
public sealed class SetActive : Command
{
    public GameObject target;
    public bool active = true;

    public override void OnEnter()
    {
        // Deactivating the flowchart's own object also stops its running blocks, through
        // Flowchart.OnDisable.
        if (EngineObject.Alive(target)) target.SetActive(active);
        else Log.Warning($"SetActive in '{Flowchart?.name}': no target object");
        Continue();
    }

    public override string GetSummary() =>
        EngineObject.Alive(target) ? $"{target.name}: {(active ? "on" : "off")}" : "Error: no target object";
}
