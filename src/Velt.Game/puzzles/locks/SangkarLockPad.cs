using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// The cage lock: tiles must be tapped in the order of <see cref="answer"/>; a wrong tile starts the
/// sequence over. Opens when complete (<see cref="autoComplete"/>) or on the open button. The pad that
/// started last is the one the tiles talk to.
/// </summary>
public class SangkarLockPad : Component
{
    [ThreadStatic] public static SangkarLockPad instance;

    public List<int> answer = new();
    /// <summary>How many tiles of the sequence are matched.</summary>
    public int currentStrike;
    public List<GameObject> objectToDisable = new();
    public List<GameObject> objectToUnlock = new();
    public bool correctCombination;
    public bool autoComplete;
    public string flowMessage = "";

    protected override void Start()
    {
        instance = this;
        answer ??= new List<int>();
    }

    public void TilePressed(int tileNum)
    {
        if (currentStrike >= answer.Count) return;
        if (currentStrike < 0) currentStrike = 0;
        if (tileNum == answer[currentStrike]) currentStrike++;
        else currentStrike = 0;
        if (currentStrike == answer.Count)
        {
            correctCombination = true;
            if (autoComplete) Finish();
        }
    }

    public void Finish()
    {
        if (!correctCombination)
        {
            // the next tile is compared with the second entry; a one-tile sequence starts over instead,
            // or the lock would count as matched and never open
            currentStrike = answer.Count > 1 ? 1 : 0;
            return;
        }
        SceneObjects.SetAll(objectToDisable, false);
        SceneObjects.SetAll(objectToUnlock, true);
        if (!string.IsNullOrEmpty(flowMessage)) Flowchart.BroadcastMessage(flowMessage);
    }
}
