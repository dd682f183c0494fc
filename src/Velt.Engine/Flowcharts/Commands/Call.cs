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
    /// <summary>The block this entry started, which a skip takes to its end as well.</summary>
    Block called;

    public override void OnEnter()
    {
        called = null;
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
                if (f.ExecuteBlock(b)) called = b;
                Continue();
                break;
            default:
                waitingFor = b;
                if (f.ExecuteBlock(b, 0, calledDone ??= CalledBlockEnded)) called = b;
                else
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

    /// <summary>The called block is part of the story: it is skipped too (its end continues a waiting call).</summary>
    public override void OnSkip()
    {
        var b = called;
        called = null;
        if (b != null && b.executing) b.Flowchart?.SkipBlock(b);
        if (!IsExecuting) return;
        OnStopExecuting(); // the called block holds on (a scene change): stop waiting for it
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
