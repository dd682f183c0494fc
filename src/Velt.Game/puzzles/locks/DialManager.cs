using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Ends the turning-dial puzzle once every dial stands correct: the close-up is held open for 2 s, then
/// the message goes out, <see cref="FinishedObject"/> switches and the puzzle hides.
/// </summary>
public class DialManager : Component
{
    public List<DialRotate> dials = new();
    public List<GameObject> FinishedObject = new();
    public string flowchartMessage = "";

    public void Check()
    {
        if (CheckCorrectAnswer()) StartCoroutine(End());
    }

    /// <summary>True when every dial is correct; stops at the first wrong one.</summary>
    public bool CheckCorrectAnswer() => SceneObjects.AllLive(dials, d => d.isCorrect);

    IEnumerator End()
    {
        LockGates.SetCloserCollider(false);
        yield return new WaitForSeconds(2f);
        LockGates.SetCloserCollider(true);
        Flowchart.BroadcastMessage(flowchartMessage);
        SceneObjects.Flip(FinishedObject);
        gameObject.SetActive(false);   // also ends any later copy of this sequence
    }
}
