/*
 * Resumes suspended enumerators and fires timed calls by polling the world's clock. Start lists a
 * coroutine and Advance drives it to its next wait, which SetWait records as a kind plus the
 * earliest frame or time. Update, AfterFixedStep and EndOfFrame each resume only the waits that
 * belong to their step. Stopping and cancelling just set a flag; entries leave the lists in
 * Compact, at the end of Update, so indexes stay valid while user code runs inside the loops.
 */
using System.Collections;
using System.Reflection;

namespace Velt.Engine;

/// <summary>Runs the world's coroutines and invokes.</summary>
public sealed class CoroutineRunner
{
    readonly World world;
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> endOfFrame = new();
    readonly List<Coroutine> afterFixed = new();
    readonly List<InvokeEntry> invokes = new();

    /// <summary>
    /// Holds either an ownerless action or a method with its owner. The due time is in game
    /// seconds, and a rate of zero or less means a single call.
    /// </summary>
    sealed class InvokeEntry
    {
        public Component owner;
        public string name;
        public MethodInfo method;
        public float at;
        public float rate;
        public int readyFrame;
        public bool cancelled;
        public Action action;
    }

    internal CoroutineRunner(World w) { world = w; }

    /// <summary>
    /// Counts finished coroutines too, until the next Compact.
    /// </summary>
    public int RunningCount => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var c = new Coroutine { routine = routine, owner = owner };
        // Listed before its first step, so a StopAll made inside that step finds it. The routine
        // may already be done when Start returns.
        running.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (c == null || c.done) return;
        // A coroutine that stops itself still runs on to its next yield. One that waits on it sees
        // it as finished and goes on.
        c.done = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var c in running) if (c.owner == owner) c.done = true;
        foreach (var c in endOfFrame) if (c.owner == owner) c.done = true;
        foreach (var c in afterFixed) if (c.owner == owner) c.done = true;
    }

    /// <summary>Ends every coroutine and invoke owned by components of this object (deactivated or destroyed).</summary>
    internal void StopAllOf(GameObject go)
    {
        foreach (var c in running) if (c.owner.gameObject == go) c.done = true;
        foreach (var c in endOfFrame) if (c.owner.gameObject == go) c.done = true;
        foreach (var c in afterFixed) if (c.owner.gameObject == go) c.done = true;
        // Ownerless actions are passed over, so a delayed action outlives the object.
        foreach (var i in invokes) if (i.owner != null && i.owner.gameObject == go) i.cancelled = true;
    }

    /// <summary>
    /// At time 10 in frame 100, a delay of 2 is due at 12 and no earlier than frame 101. A negative
    /// delay counts as 0, which still means the next frame.
    /// </summary>
    internal void AddInvoke(Component owner, string name, MethodInfo m, float delay, float rate) =>
        invokes.Add(new InvokeEntry { owner = owner, name = name, method = m, at = world.time.time + MathF.Max(0, delay), rate = rate, readyFrame = world.time.frameCount + 1 });

    /// <summary>Runs an action after a delay in game seconds, not tied to any component (engine use: delayed destroys).</summary>
    internal void AddAction(Action a, float delay) =>
        invokes.Add(new InvokeEntry { action = a, at = world.time.time + MathF.Max(0, delay), rate = -1, readyFrame = world.time.frameCount + 1 });

    internal void CancelInvokes(Component owner, string name)
    {
        foreach (var i in invokes)
            if (i.owner == owner && (name == null || i.name == name)) i.cancelled = true;
    }

    internal bool IsInvoking(Component owner, string name)
    {
        // A null name matches every entry of the owner. A single call is flagged before it runs,
        // so it no longer counts from inside its own method.
        foreach (var i in invokes)
            if (!i.cancelled && i.owner == owner && (name == null || i.name == name)) return true;
        return false;
    }

    /// <summary>Steps one coroutine until its next wait; handles nested enumerators.</summary>
    void Advance(Coroutine c)
    {
        while (true)
        {
            // Tested on each pass, because the step just run may have stopped this coroutine and
            // then yielded a nested routine.
            if (c.done) return;
            var e = c.nested != null && c.nested.Count > 0 ? c.nested.Peek() : c.routine;
            bool more;
            try
            {
                more = e.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested routine ends the whole coroutine; the outer routine
                // gets no chance to catch it.
                world.ReportException(ex, c.owner);
                c.done = true;
                return;
            }
            if (!more)
            {
                // The outer routine resumes in this same call, so finishing a nested one costs no
                // frame.
                if (c.nested != null && c.nested.Count > 0) { c.nested.Pop(); continue; }
                c.done = true;
                return;
            }
            if (SetWait(c, e.Current)) return;
        }
    }

    /// <summary>Records what the coroutine waits on; false when it yielded a nested routine to run now.</summary>
    bool SetWait(Coroutine c, object y)
    {
        var t = world.time;
        // The next frame is the earliest for most waits, so WaitForSeconds of 0 still gives up one
        // frame.
        c.readyFrame = t.frameCount + 1;
        switch (y)
        {
            case null:
                c.wait = Coroutine.Wait.Frame; return true;
            case WaitForSeconds ws:
                c.wait = Coroutine.Wait.GameTime; c.until = t.time + ws.seconds; return true;
            case WaitForSecondsRealtime wr:
                c.wait = Coroutine.Wait.RealTime; c.until = t.unscaledTime + wr.seconds; return true;
            case WaitForEndOfFrame:
                // Yielded during frame 50's Update, this resumes at the end of frame 50. Yielded
                // inside EndOfFrame, it waits for the next call, as the loop has already passed
                // it.
                c.wait = Coroutine.Wait.EndOfFrame; c.readyFrame = t.frameCount; return true;
            case WaitForFixedUpdate:
                c.wait = Coroutine.Wait.FixedStep; return true;
            case Coroutine other:
                c.wait = Coroutine.Wait.Other; c.other = other; return true;
            // The first matching case wins, so an object that is also an IEnumerator is polled
            // here and not stepped as a nested routine.
            case IYieldInstruction yi:
                c.wait = Coroutine.Wait.Instruction; c.instruction = yi; return true;
            case IEnumerator nestedRoutine:
                (c.nested ??= new Stack<IEnumerator>()).Push(nestedRoutine);
                return false;
            default:
                c.wait = Coroutine.Wait.Frame; return true;
        }
    }

    bool Ready(Coroutine c)
    {
        var t = world.time;
        if (t.frameCount < c.readyFrame) return false;
        switch (c.wait)
        {
            case Coroutine.Wait.Frame: return true;
            // The small tolerance absorbs float rounding, which could otherwise push a wait one
            // frame later.
            case Coroutine.Wait.GameTime: return t.time >= c.until - 1e-5f;
            case Coroutine.Wait.RealTime: return t.unscaledTime >= c.until - 1e-5f;
            // If the awaited coroutine sits earlier in the list, the waiter can resume in the same
            // Update that finishes it; if later, in the next one.
            case Coroutine.Wait.Other: return c.other == null || c.other.done;
            case Coroutine.Wait.Instruction:
                try { return !c.instruction.KeepWaiting; }
                catch (Exception ex) { world.ReportException(ex, c.owner); c.done = true; return false; }
            default: return false;
        }
    }

    /// <summary>The frame's sequence step: resumes every coroutine whose wait is over, then due invokes.</summary>
    internal void Update()
    {
        // The count is taken once: coroutines started during the loop have already had their first
        // step and wait for a later call.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.done) continue;
            if (c.wait == Coroutine.Wait.EndOfFrame || c.wait == Coroutine.Wait.FixedStep) continue;
            if (Ready(c)) Advance(c);
        }
        RunInvokes();
        Compact();
    }

    internal void AfterFixedStep()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            // SetWait stored the yield frame plus one; subtracting one lets a yield in frame 50
            // resume at a fixed step of that same frame.
            if (!c.done && c.wait == Coroutine.Wait.FixedStep && world.time.frameCount >= c.readyFrame - 1) Advance(c);
        }
    }

    internal void EndOfFrame()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (!c.done && c.wait == Coroutine.Wait.EndOfFrame && world.time.frameCount >= c.readyFrame) Advance(c);
        }
    }

    void RunInvokes()
    {
        var t = world.time;
        int n = invokes.Count;
        for (int i = 0; i < n; i++)
        {
            var e = invokes[i];
            if (e.cancelled || t.frameCount < e.readyFrame || t.time < e.at - 1e-5f) continue;
            if (e.action != null)
            {
                e.cancelled = true;
                try { e.action(); } catch (Exception ex) { world.ReportException(ex, null); }
                continue;
            }
            // An inactive owner loses the call for good; it is not held until reactivation.
            if (!EngineObject.Alive(e.owner) || !e.owner.gameObject.activeInHierarchy) { e.cancelled = true; continue; }
            // Updated before the call, so the method can cancel its own repeat. The due time moves
            // by the rate and not from the current time, so it doesn't drift: due at 1.0 with rate
            // 0.1 and run at 1.35, it is next due at 1.1 and catches up one call per frame.
            if (e.rate > 0) { e.at += e.rate; e.readyFrame = t.frameCount + 1; }
            else e.cancelled = true;
            // Reflection wraps whatever the method throws, so the inner exception is the one
            // reported.
            try { e.method.Invoke(e.owner, null); }
            catch (TargetInvocationException ex) { world.ReportException(ex.InnerException ?? ex, e.owner); }
        }
    }

    void Compact()
    {
        running.RemoveAll(static c => c.done);
        invokes.RemoveAll(static e => e.cancelled);
    }
}
