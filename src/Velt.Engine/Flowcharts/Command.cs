using Velt.Engine.Tweens;

namespace Velt.Engine.Flowcharts;

/// <summary>
/// One step of a block. The block enters it (<see cref="OnEnter"/>); the command then ends in one of
/// three ways: it calls <see cref="Continue()"/> inside OnEnter (at once), calls it later from a
/// callback or sequence (on completion), or never calls it (the block waits there until stopped).
/// Public fields are the command's data; concrete commands must be [Serializable] so a copied
/// flowchart gets copies of them.
/// </summary>
[Serializable]
public abstract class Command
{
    /// <summary>Unique within the flowchart; assigned when the flowchart loads if missing (negative).</summary>
    public int itemId = -1;

    Flowchart owner;
    Block block;
    int index = -1;
    int indent;
    internal bool executing;
    /// <summary>The tweens this command's last entry started (its enter, its skip and wrapped callbacks).</summary>
    [NonSerialized] List<Tween> started;
    /// <summary>Listed in its block's run, so a skip reaches it once.</summary>
    [NonSerialized] internal bool inRun;

    public Flowchart Flowchart => owner;
    public Block ParentBlock => block;
    public GameObject gameObject => owner?.gameObject;
    /// <summary>Position in the parent block's command list.</summary>
    public int CommandIndex => index;
    /// <summary>Nesting depth inside If/ElseIf/Else ... End.</summary>
    public int IndentLevel => indent;
    /// <summary>True from entry until it continues or its block stops.</summary>
    public bool IsExecuting => executing;
    /// <summary>True while the block is being skipped to its end: a command entered now leaves out what
    /// only makes sense when watched (a one-shot sound).</summary>
    public bool IsSkipping => block != null && block.skipping;
    public CommandInfoAttribute Info => CommandInfoAttribute.For(GetType());

    internal void Bind(Flowchart f, Block b, int i, int indentLevel)
    {
        owner = f;
        block = b;
        index = i;
        indent = indentLevel;
    }

    /// <summary>Does the command's work. The default continues at once.</summary>
    public virtual void OnEnter() => Continue();

    /// <summary>Called when the block moves on from this command (after it continued).</summary>
    public virtual void OnExit() { }

    /// <summary>Called when the block is stopped while this command is its active one.</summary>
    public virtual void OnStopExecuting() { }

    /// <summary>
    /// Finish now: the block is being skipped. Put in place at once what this entry would have left
    /// and continue, if still waiting. Called once for every command entered in the run, also those
    /// that continued already (their fades may still run). The default completes the tweens the entry
    /// started; a command that waits on something else (a coroutine, another block) overrides it.
    /// </summary>
    public virtual void OnSkip()
    {
        CompleteStarted();
        Continue();
    }

    /// <summary>Completes every tween this entry started that still runs (endless loops go on).</summary>
    protected void CompleteStarted()
    {
        if (started == null) return;
        // completions may start more tweens (a fade's ending); they join the list and are done here too
        for (int i = 0; i < started.Count; i++)
        {
            var t = started[i];
            if (t.IsActive && t.Loops >= 0) t.Complete();
        }
    }

    /// <summary>
    /// <paramref name="action"/> run later (a sequence's callback) as part of this entry: the tweens it
    /// starts are this command's, so a skip completes them.
    /// </summary>
    protected Action AsEntry(Action action) => () =>
    {
        var r = Runner;
        var prev = Note(r);
        try { action(); }
        finally { Unnote(r, prev); }
    };

    internal void Enter()
    {
        started?.Clear();
        var r = Runner;
        var prev = Note(r);
        try { OnEnter(); }
        finally { Unnote(r, prev); }
    }

    internal void Skip()
    {
        var r = Runner;
        var prev = Note(r);
        try { OnSkip(); }
        finally { Unnote(r, prev); }
    }

    TweenRunner Runner => owner?.gameObject?.world?.TweenRunner;

    List<Tween> Note(TweenRunner r)
    {
        if (r == null) return null;
        var prev = r.capture;
        r.capture = started ??= new List<Tween>();
        return prev;
    }

    static void Unnote(TweenRunner r, List<Tween> prev)
    {
        if (r != null) r.capture = prev;
    }

    /// <summary>Called when the flowchart's commands are reset (<see cref="Flowchart.ResetCommands"/>).</summary>
    public virtual void OnReset() { }

    /// <summary>Short text shown beside the command in tools; empty for the default.</summary>
    public virtual string GetSummary() => "";

    /// <summary>Done: the block goes on with the next command. Only the first call of an entry counts.</summary>
    public void Continue() => Continue(index + 1);

    /// <summary>Done: the block goes on at <paramref name="nextCommandIndex"/> (past the end finishes it).</summary>
    public void Continue(int nextCommandIndex)
    {
        if (!executing || block == null || block.active != this) return;
        executing = false;
        block.Advance(nextCommandIndex);
    }

    /// <summary>Stops the block this command belongs to.</summary>
    public void StopParentBlock()
    {
        if (owner != null && block != null) owner.StopBlock(block);
    }

    /// <summary>String id for text localization: prefix, flowchart localization id and item id, dot separated, with a final dot.</summary>
    public string StringIdFor(string prefix) =>
        string.Concat(prefix, ".", owner?.LocalizationId ?? "", ".", itemId.ToString(System.Globalization.CultureInfo.InvariantCulture), ".");

    public override string ToString()
    {
        var s = GetSummary();
        return string.IsNullOrEmpty(s) ? GetType().Name : $"{GetType().Name}: {s}";
    }
}
