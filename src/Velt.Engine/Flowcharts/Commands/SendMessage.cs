/*
 * Hands a message to one flowchart or to the enabled ones of the current world, then goes on
 * without waiting for the blocks it starts. An empty message only logs a warning.
 */
namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "Send Message", "Sends a message; every idle block waiting for it starts.")]
[Serializable]
public sealed class SendMessage : Command
{
    public string message = "";
    public MessageTarget target = MessageTarget.AllFlowcharts;

    public override void OnEnter()
    {
        if (string.IsNullOrEmpty(message)) Log.Warning($"SendMessage in '{Flowchart?.name}': no message");
        else if (target == MessageTarget.SameFlowchart) Flowchart?.ReceiveMessage(message);
        else Flowchart.BroadcastMessage(message);
        // Reached on each path, so a missing message does not hold the block.
        Continue();
    }

    public override string GetSummary()
    {
        if (string.IsNullOrEmpty(message)) return "Error: no message";
        return target == MessageTarget.SameFlowchart ? message + " (this flowchart)" : message;
    }
}
