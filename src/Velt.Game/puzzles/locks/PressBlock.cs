using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A cell of the 3 × 3 light grid. A press toggles it and its neighbours in the same row and column;
/// a lit cell shows, a dark one is see-through.
/// </summary>
public class PressBlock : Component
{
    /// <summary>The cell, 0 to 8, row by row.</summary>
    public int numBlock;
    /// <summary>Lit.</summary>
    public bool Up;
    public SpriteRenderer sr;
    /// <summary>The cell's row, 1 to 3.</summary>
    public int grup;

    protected override void Start()
    {
        sr = GetComponent<SpriteRenderer>();
        ShowState();
        grup = numBlock > 5 ? 3 : numBlock > 2 ? 2 : 1;
    }

    protected override void OnMouseDown() => Pressed();

    public void Pressed()
    {
        ChangeState();
        CheckHorizontal();
        CheckVertical();
        if (Alive(PressBlockManager.instance)) PressBlockManager.instance.CheckAnswer();
    }

    public void ChangeState()
    {
        Up = !Up;
        ShowState();
    }

    /// <summary>Right then left neighbour, within this row.</summary>
    public void CheckHorizontal()
    {
        if (numBlock + 1 <= 3 * grup - 1) Toggle(numBlock + 1);
        if (numBlock - 1 >= 3 * grup - 3) Toggle(numBlock - 1);
    }

    /// <summary>The cell below, then the one above.</summary>
    public void CheckVertical()
    {
        if (numBlock + 3 <= 8) Toggle(numBlock + 3);
        if (numBlock - 3 >= 0) Toggle(numBlock - 3);
    }

    static void Toggle(int cell)
    {
        if (Alive(PressBlockManager.instance)) PressBlockManager.instance.ProcessBlock(cell);
    }

    void ShowState() => Fades.SetAlpha(sr, Up ? 1f : 0f);
}
