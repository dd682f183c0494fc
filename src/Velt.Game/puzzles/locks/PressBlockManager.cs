using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The light grid: nine <see cref="PressBlock"/> cells that must show one of three shapes (X, U or O),
/// picked at random when the grid starts. The exact nine cells are checked after every press. The
/// last grid that started is the one the cells talk to.
/// </summary>
public class PressBlockManager : Component
{
    [ThreadStatic] public static PressBlockManager instance;

    /// <summary>The nine cells, indexed by their <see cref="PressBlock.numBlock"/>.</summary>
    public List<PressBlock> blocks = new();
    public GameObject objectToAtivate;
    public List<bool> xAnswer = new() { true, false, true, false, true, false, true, false, true };
    public List<bool> uAnswer = new() { true, false, true, true, false, true, true, true, true };
    public List<bool> oAnswer = new() { true, true, true, true, false, true, true, true, true };
    /// <summary>The three shapes, X, U, O.</summary>
    [RuntimeOnly] public List<List<bool>> possibleAnswer = new();
    /// <summary>The shape picked for this grid.</summary>
    [RuntimeOnly] public List<bool> answer;

    protected override void Start()
    {
        possibleAnswer = new List<List<bool>> { xAnswer, uAnswer, oAnswer };
        answer = possibleAnswer[Rand.Range(0, 3)];
        instance = this;
        int cells = blocks?.Count ?? 0, shape = answer?.Count ?? 0;
        if (cells != shape)
            Log.Warning($"PressBlockManager '{name}': {cells} cells but a shape of {shape}; it cannot be solved");
    }

    /// <summary>Toggles the cell <paramref name="blockNum"/>; a cell the grid does not have is skipped.</summary>
    public void ProcessBlock(int blockNum)
    {
        if (blocks == null || blockNum < 0 || blockNum >= blocks.Count) return;
        var b = blocks[blockNum];
        if (Alive(b)) b.ChangeState();
    }

    public void CheckAnswer()
    {
        if (!Matches()) return;
        Log.Info("BERHASIL");
        ClickGate.Show(objectToAtivate);
        gameObject.SetActive(false);
    }

    /// <summary>Every cell equals the shape's entry; a shape and a grid of different sizes never match.</summary>
    bool Matches()
    {
        int cells = blocks?.Count ?? 0;
        if (answer == null || answer.Count != cells || cells == 0) return false;
        for (int i = 0; i < cells; i++)
            if (!Alive(blocks[i]) || blocks[i].Up != answer[i]) return false;
        return true;
    }
}
