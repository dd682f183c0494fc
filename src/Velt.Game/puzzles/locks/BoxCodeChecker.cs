using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The code box: opens when exactly the buttons of <see cref="correctAnswer"/> are pressed in, checked
/// after every press. Opening hides the hint, locks the buttons and, after <see cref="delay"/>, flips
/// <see cref="affeactedObj"/> and tells the flowcharts.
/// </summary>
public class BoxCodeChecker : Component
{
    public List<Collider2D> buttonCol = new();
    /// <summary>Pressed in, per position.</summary>
    public List<bool> answer = new();
    public List<bool> correctAnswer = new();
    public List<GameObject> affeactedObj = new();
    /// <summary>Seconds between the last press and the box opening.</summary>
    public float delay;
    /// <summary>Log each check's result.</summary>
    public bool debug;
    public string flowchartMessage = "";
    public GameObject hintObj;
    public string eventSFX = "";
    /// <summary>Answers a wrong set: as many buttons in as the code has, but not its buttons.</summary>
    public WrongAnswerCue wrongCue;

    protected override void Start()
    {
        int n = correctAnswer?.Count ?? 0;
        answer = new List<bool>(n);
        for (int i = 0; i < n; i++) answer.Add(false);
    }

    /// <summary>Inverts position <paramref name="index"/> (one the code lacks stays untouched) and checks.</summary>
    public void SetAnswer(int index)
    {
        if (answer != null && index >= 0 && index < answer.Count) answer[index] = !answer[index];
        CheckAnswer();
    }

    public void CheckAnswer()
    {
        if (correctAnswer != null)
            for (int i = 0; i < correctAnswer.Count; i++)
            {
                // a position the entered code does not have never agrees
                if (answer != null && i < answer.Count && answer[i] == correctAnswer[i]) continue;
                if (debug) Log.Info("salah");
                if (Alive(wrongCue) && Count(answer) == Count(correctAnswer)) wrongCue.Play();
                return;
            }
        if (debug) Log.Info("benar");
        GameFinished();
    }

    static int Count(List<bool> code)
    {
        int n = 0;
        if (code != null)
            foreach (var b in code) if (b) n++;
        return n;
    }

    /// <summary>Opens the box, whatever the buttons show.</summary>
    public void GameFinished() => StartCoroutine(Finish());

    IEnumerator Finish()
    {
        ClickGate.Hide(hintObj);
        if (buttonCol != null)
            foreach (var c in buttonCol)
                if (Alive(c)) c.enabled = false;
        yield return new WaitForSeconds(delay);
        GameAudio.PlayEvent(eventSFX);
        SceneObjects.Flip(affeactedObj);
        ClickGate.Broadcast(flowchartMessage);
    }
}
