using System.Collections;

namespace Velt.Engine;

/// <summary>A running timed sequence. Yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal IEnumerator routine;
    internal Component owner;
    internal bool done;
    internal Stack<IEnumerator> nested;

    internal enum Wait { Frame, GameTime, RealTime, EndOfFrame, FixedStep, Instruction, Other }
    internal Wait wait;
    internal int readyFrame;
    internal float until;
    internal IYieldInstruction instruction;
    internal Coroutine other;

    public bool IsDone => done;
    public Component Owner => owner;
}
