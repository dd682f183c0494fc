namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "Call", "Starts another block of this or another flowchart.")]
[Serializable]
public sealed class Call : Command
{
    /// <summary>The flowchart holding the block; none means this flowchart.</summary>
    public Flowchart targetFlowchart;
    public string blockName = "";
    public CallMode mode = CallMode.Stop;

    Block waitingFor;
    Action calledDone;

    public override void OnEnter()
    {
        var f = EngineObject.Alive(targetFlowchart) ? targetFlowchart : Flowchart;
        var b = f?.FindBlock(blockName);
        if (b == null)
        {
            Log.Warning($"Call in '{Flowchart?.name}': no block '{blockName}' in '{f?.name}'");
            Continue();
            return;
        }
        switch (mode)
        {
            case CallMode.Stop:
                StopParentBlock();
                f.ExecuteBlock(b);
                break;
            case CallMode.Continue:
                f.ExecuteBlock(b);
                Continue();
                break;
            default:
                waitingFor = b;
                if (!f.ExecuteBlock(b, 0, calledDone ??= CalledBlockEnded))
                {
                    waitingFor = null;
                    Continue();
                }
                break;
        }
    }

    void CalledBlockEnded()
    {
        waitingFor = null;
        Continue();
    }

    public override void OnStopExecuting()
    {
        if (waitingFor != null && waitingFor.onComplete == calledDone) waitingFor.onComplete = null;
        waitingFor = null;
    }

    public override string GetSummary()
    {
        if (string.IsNullOrEmpty(blockName)) return "Error: no block";
        var where = EngineObject.Alive(targetFlowchart) && targetFlowchart != Flowchart ? targetFlowchart.name + "." : "";
        var how = mode switch { CallMode.Stop => "", CallMode.Continue => " (continue)", _ => " (wait)" };
        return where + blockName + how;
    }
}
