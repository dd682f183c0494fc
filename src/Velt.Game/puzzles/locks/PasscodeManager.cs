using System.Text;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// A keypad code lock: number keys fill the entered code position by position, undo takes the last
/// one back, and the check key compares it with <see cref="answer"/>. The keypad that started last is
/// the one the keys talk to. A renderer on the same object tells it when the close-up is left.
/// </summary>
public class PasscodeManager : Component
{
    [ThreadStatic] public static PasscodeManager instance;

    /// <summary>The correct code, one entry per position.</summary>
    public List<int> answer = new();
    /// <summary>The entered code; -1 marks an empty position.</summary>
    public List<int> pAnswer = new();
    /// <summary>Positions filled so far (index of the next position).</summary>
    public int currentStrike;
    public List<GameObject> objectToUnlock = new();
    public bool isComplete;
    public string answerText = "";
    public Text textMesh;
    public string flowchartCompleteMessage = "";
    public GameObject hintObj;

    readonly StringBuilder display = new();

    protected override void Start()
    {
        instance = this;
        answer ??= new List<int>();
        pAnswer = new List<int>(answer.Count);
        for (int i = 0; i < answer.Count; i++) pAnswer.Add(-1);
    }

    public void TilePressed(int tileNum)
    {
        if (currentStrike < answer.Count && currentStrike < pAnswer.Count)
        {
            pAnswer[currentStrike] = tileNum;
            currentStrike++;
        }
        RefreshDisplay();
    }

    public void UndoAnswer()
    {
        if (currentStrike <= 0) return;
        currentStrike--;
        if (currentStrike < pAnswer.Count) pAnswer[currentStrike] = -1;
        RefreshDisplay();
    }

    public void CheckAnswer()
    {
        isComplete = Checker();
        if (isComplete) Finish();
    }

    /// <summary>True when the entered code equals the answer (always, for an empty answer).</summary>
    public bool Checker()
    {
        for (int i = 0; i < answer.Count; i++)
        {
            // an empty position (-1), or one the entered code does not have, never matches
            if (i >= pAnswer.Count || pAnswer[i] == -1 || pAnswer[i] != answer[i]) return false;
        }
        return true;
    }

    void Finish()
    {
        SceneObjects.Flip(objectToUnlock);
        Flowchart.BroadcastMessage(flowchartCompleteMessage);
        if (Alive(hintObj)) hintObj.SetActive(false);
    }

    void RefreshDisplay()
    {
        display.Clear();
        for (int i = 0; i < pAnswer.Count; i++)
        {
            if (pAnswer[i] == -1) display.Append('-');
            else display.Append(pAnswer[i]);
        }
        answerText = display.ToString();
        if (Alive(textMesh)) textMesh.text = answerText;
    }

    /// <summary>The close-up was closed: the next key fills the first position again.</summary>
    protected override void OnBecameInvisible() => currentStrike = 0;
}
