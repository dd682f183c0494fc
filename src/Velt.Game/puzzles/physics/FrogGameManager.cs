using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The leapfrog row: seven stones, frogs facing right (1) and left (−1), empty stones 0. The row is
/// rebuilt after every move and compared with <see cref="positionChecker"/>; a match solves the
/// puzzle. The first manager holds the slot; a later one destroys its own object.
/// </summary>
public class FrogGameManager : Component
{
    public const int Cells = 7;

    [ThreadStatic] public static FrogGameManager instance;

    /// <summary>The stones, left to right; a frog on stone k stands at its x.</summary>
    public List<GameObject> jumpPositions = new();
    public List<FrogJump> frogs = new();
    [RuntimeOnly] public int[] currentPosition = new int[Cells];
    /// <summary>The solved row, cell by cell.</summary>
    public List<int> positionChecker = new();
    public GameObject resetButton;
    [RuntimeOnly] public bool isComplete;
    public List<GameObject> objectToActivate = new();
    public string flowchartMessage = "";
    public GameObject hintObj;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    // a row that starts solved is solved at once
    protected override void Start() => UpdateFrogPosition();

    public static bool InRow(int cell) => cell >= 0 && cell < Cells;

    /// <summary>The cell value at <paramref name="cell"/>; outside the row counts as taken.</summary>
    public int CellAt(int cell) => InRow(cell) ? currentPosition[cell] : int.MaxValue;

    public void UpdateFrogPosition()
    {
        currentPosition = new int[Cells];
        if (frogs != null)
            foreach (var f in frogs)
                if (Alive(f) && InRow(f.currentPos)) currentPosition[f.currentPos] = f.toRight ? 1 : -1;
        isComplete = CheckPosition();
        CheckFrogGameCompletion();
    }

    /// <summary>Every cell of the solved row equals the same cell of the row now (a row of another length never does).</summary>
    public bool CheckPosition() => Matches(currentPosition, positionChecker);

    public static bool Matches(IReadOnlyList<int> row, IReadOnlyList<int> pattern)
    {
        if (row == null || pattern == null || pattern.Count != row.Count) return false;
        for (int i = 0; i < pattern.Count; i++)
            if (pattern[i] != row[i]) return false;
        return true;
    }

    public void CheckFrogGameCompletion()
    {
        if (!isComplete) return;
        SceneObjects.Flip(objectToActivate);
        if (frogs != null)
            foreach (var f in frogs)
                if (Alive(f)) f.SetClickable(false);
        ClickGate.Hide(resetButton);
        ClickGate.Broadcast(flowchartMessage);
        ClickGate.Hide(hintObj);
    }

    public void ResetFrogGame()
    {
        if (frogs != null)
            foreach (var f in frogs)
                if (Alive(f)) f.ResetFrogPos();
        UpdateFrogPosition();
    }

    /// <summary>The x of stone <paramref name="index"/>; false for a stone the row does not have.</summary>
    public bool TryStoneX(int index, out float x)
    {
        x = 0f;
        if (jumpPositions == null || index < 0 || index >= jumpPositions.Count || !Alive(jumpPositions[index])) return false;
        x = jumpPositions[index].transform.position.X;
        return true;
    }
}
