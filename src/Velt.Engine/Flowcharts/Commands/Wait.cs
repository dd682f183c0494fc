/*
 * Holds the block by running a coroutine on the flowchart, which calls Continue when the time is
 * up. Stopping or skipping the command cancels that coroutine first.
 */
using System.Collections;

namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "Wait", "Waits a number of seconds before the block goes on.")]
[Serializable]
public sealed class Wait : Command
{
    public float duration = 1f;
    /// <summary>Count real seconds, going on while the game is paused.</summary>
    public bool realTime;

    Coroutine routine;

    public override void OnEnter()
    {
        var f = Flowchart;
        routine = f != null ? f.StartCoroutine(Run()) : null;
        // With no coroutine nothing would call Continue later, so the block goes on at once.
        if (routine == null) Continue();
    }

    IEnumerator Run()
    {
        if (realTime) yield return new WaitForSecondsRealtime(duration);
        else yield return new WaitForSeconds(duration);
        // Cleared before Continue, so a later OnStopExecuting does not stop a finished coroutine.
        routine = null;
        Continue();
    }

    public override void OnStopExecuting()
    {
        if (routine != null) Flowchart?.StopCoroutine(routine);
        routine = null;
    }

    public override void OnSkip()
    {
        // Cancelled first, or the coroutine would call Continue a second time.
        OnStopExecuting();
        Continue();
    }

    public override string GetSummary() => VariableValues.Format(duration) + " s" + (realTime ? " (real time)" : "");
}
