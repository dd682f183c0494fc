using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Watches the leapfrog row: when it is stuck, unsolved with no frog able to hop or leap, the cue
/// answers once; it can answer again only after the row has come loose (a reset).
/// </summary>
public class FrogJamCue : Component
{
    public FrogGameManager row;
    public WrongAnswerCue cue;

    [RuntimeOnly] public bool jammed;

    protected override void OnEnable() => jammed = Jammed(row);

    protected override void Update()
    {
        bool now = Jammed(row);
        if (now && !jammed && Alive(cue)) cue.Play();
        jammed = now;
    }

    /// <summary>The row is unsolved and every frog would stay where it is if tapped.</summary>
    public static bool Jammed(FrogGameManager m)
    {
        if (!Alive(m) || m.isComplete || m.frogs == null || m.frogs.Count == 0) return false;
        foreach (var f in m.frogs)
        {
            if (!Alive(f)) continue;
            if (FrogJump.Target(f.currentPos, f.toRight ? 1 : -1, m.CellAt) != f.currentPos) return false;
        }
        return true;
    }
}
