namespace Velt.Engine.Flowcharts;

/// <summary>
/// A named list of commands run one after another. Started by a message, by its flowchart's start,
/// or by code and other commands; a running block is never started a second time.
/// </summary>
[Serializable]
public sealed class Block
{
    public string name = "";
    public BlockTrigger trigger;
    /// <summary>The message that starts the block when <see cref="trigger"/> is MessageReceived.</summary>
    public string message = "";
    public List<Command> commands = new();
    /// <summary>A story block the player may skip even the first time it plays (the game's opening).</summary>
    public bool alwaysSkippable;

    Flowchart owner;
    internal bool executing;
    internal bool hasNext;
    bool driving;
    internal int nextIndex;
    int activeIndex = -1;
    /// <summary>Changes on every start and stop, so a loop can tell that the run it was serving is over.</summary>
    internal int generation;
    internal Command active;
    internal Action onComplete;
    internal List<Command> boundList;
    internal int boundCount = -1;
    int starts;
    internal bool skipping;
    /// <summary>The commands entered in this run, in order of first entry (what a skip must finish).</summary>
    readonly List<Command> run = new();

    public Block() { }

    public Block(string name, BlockTrigger trigger = BlockTrigger.None, string message = "")
    {
        this.name = name;
        this.trigger = trigger;
        this.message = message;
    }

    public Flowchart Flowchart => owner;
    public BlockState State => executing ? BlockState.Executing : BlockState.Idle;
    public bool IsExecuting => executing;
    /// <summary>Index of the command being run, -1 when idle.</summary>
    public int ActiveCommandIndex => executing ? activeIndex : -1;
    public Command ActiveCommand => executing ? active : null;
    /// <summary>How many times the block has been started.</summary>
    public int ExecutionCount => starts;

    internal void Bind(Flowchart f) => owner = f;

    internal void Begin(int index, Action done)
    {
        executing = true;
        hasNext = true;
        nextIndex = index;
        active = null;
        activeIndex = -1;
        onComplete = done;
        generation++;
        starts++;
        ClearRun();
        Drive();
    }

    internal void Advance(int next)
    {
        nextIndex = next;
        hasNext = true;
        Drive();
    }

    /// <summary>
    /// Enters commands while they continue at once. A command that continues inside OnEnter only sets
    /// the next index; this loop picks it up, so a long block of instant commands never nests calls.
    /// </summary>
    void Drive()
    {
        if (driving) return;
        driving = true;
        try
        {
            while (executing && hasNext)
            {
                hasNext = false;
                int gen = generation;
                int i = nextIndex;
                var prev = active;
                if (prev != null)
                {
                    active = null;
                    try { prev.OnExit(); }
                    catch (Exception ex) { owner.Report(ex); }
                    if (gen != generation || !executing) continue; // stopped or restarted from OnExit
                }
                if (i < 0 || i >= commands.Count)
                {
                    Finish();
                    continue; // the completion callback may have started the block again
                }
                activeIndex = i;
                var cmd = commands[i];
                if (cmd == null)
                {
                    nextIndex = i + 1;
                    hasNext = true;
                    continue;
                }
                active = cmd;
                cmd.executing = true;
                if (!cmd.inRun) { cmd.inRun = true; run.Add(cmd); }
                try { cmd.Enter(); }
                catch (Exception ex)
                {
                    owner.Report(ex);
                    if (gen == generation) owner.StopBlock(this);
                }
            }
        }
        finally { driving = false; }
    }

    void Finish()
    {
        executing = false;
        active = null;
        activeIndex = -1;
        generation++;
        var done = onComplete;
        onComplete = null;
        if (done != null) owner.SafeInvoke(done);
    }

    /// <summary>
    /// Jumps the run to its end: every command entered so far, and each one entered on the way, finishes
    /// now (<see cref="Command.OnSkip"/>), in order. True when the block is over; false when a command
    /// holds it for good (a scene change waiting for its load).
    /// </summary>
    internal bool Skip()
    {
        if (!executing) return true;
        if (skipping) return false;
        skipping = true;
        int gen = generation, at = starts;
        try
        {
            // past the block's end too: the last commands may have left fades running
            for (int i = 0; i < run.Count && at == starts; i++)
            {
                try { run[i].Skip(); }
                catch (Exception ex)
                {
                    owner.Report(ex);
                    if (gen == generation) owner.StopBlock(this);
                }
            }
        }
        finally { skipping = false; }
        return !executing || gen != generation;
    }

    void ClearRun()
    {
        foreach (var c in run) c.inRun = false;
        run.Clear();
    }

    /// <summary>Ends the run; returns the completion callback for the caller to invoke.</summary>
    internal Action Halt()
    {
        if (!executing) return null;
        var cmd = active;
        executing = false;
        hasNext = false;
        active = null;
        activeIndex = -1;
        generation++;
        if (cmd != null)
        {
            cmd.executing = false;
            try { cmd.OnStopExecuting(); }
            catch (Exception ex) { owner.Report(ex); }
        }
        var done = onComplete;
        onComplete = null;
        return done;
    }

    public override string ToString() => $"Block '{name}' ({State})";
}
