using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// One frog of the leapfrog row. Tapped, it hops forward onto a free stone, or leaps over the next
/// (taken) stone onto a free one after it; it never goes back.
/// </summary>
public class FrogJump : Component
{
    /// <summary>Its stone at the start.</summary>
    [RuntimeOnly] public int initPos;
    /// <summary>Its stone now.</summary>
    public int currentPos;
    public bool toRight;
    public AudioClip clip;
    public string eventSFX = "";

    AcceptHook accept;

    static FrogGameManager Manager => Alive(FrogGameManager.instance) ? FrogGameManager.instance : null;

    protected override void OnEnable() => accept.On(AcceptBtnPress);

    protected override void Start()
    {
        initPos = currentPos;
        accept.On(AcceptBtnPress);
    }
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    public void Interact()
    {
        ClickGate.PlaySound(eventSFX, clip);
        var m = Manager;
        if (m != null)
        {
            int to = Target(currentPos, toRight ? 1 : -1, m.CellAt);
            if (to != currentPos)
            {
                MoveStep(to);
                currentPos = to;
            }
            m.UpdateFrogPosition();
        }
        if (Alive(VeltCursor.instance)) VeltCursor.instance.DefaultIdle();
    }

    /// <summary>
    /// Where a frog on <paramref name="from"/> heading <paramref name="s"/> (±1) lands: the next stone if
    /// free, else the one after it if free, else where it is. <paramref name="cell"/> reads the row.
    /// </summary>
    public static int Target(int from, int s, Func<int, int> cell)
    {
        int next = from + s;
        if (!FrogGameManager.InRow(next)) return from;
        if (cell(next) == 0) return next;
        int leap = from + 2 * s;
        return FrogGameManager.InRow(leap) && cell(leap) == 0 ? leap : from;
    }

    /// <summary>Puts the frog at stone <paramref name="tIndex"/>'s x, keeping its own y and depth.</summary>
    public void MoveStep(int tIndex)
    {
        var m = Manager;
        if (m == null || !m.TryStoneX(tIndex, out float x)) return;
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }

    public void ResetFrogPos()
    {
        currentPos = initPos;
        MoveStep(initPos);
    }

    /// <summary>Turns the frog's colliders on or off.</summary>
    public void SetClickable(bool yes)
    {
        foreach (var c in GetComponents<Collider2D>()) c.enabled = yes;
    }
}
