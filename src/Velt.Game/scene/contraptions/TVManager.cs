using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The television's channel order: buttons must be pressed in the order of <see cref="answer"/>. A
/// wrong button starts the order over (and stays down, its picture on the screen); the full order
/// wins the set and opens what <see cref="affectedObj"/> holds. The last manager that woke is the
/// one the buttons talk to.
/// </summary>
public class TVManager : Component
{
    [ThreadStatic] public static TVManager instance;

    /// <summary>The button values in the order that solves the set.</summary>
    public List<int> answer = new();
    /// <summary>How many of the order are right so far.</summary>
    public int curStage;
    public List<TVButton> allButtons = new();
    /// <summary>The buttons' channel pictures.</summary>
    public List<GameObject> allImage = new();
    /// <summary>The static shown on the way to the solved picture.</summary>
    public GameObject staticImage;
    public List<GameObject> affectedObj = new();
    public GameObject hint;
    public string finishedSFX = "", drawerSFX = "";
    /// <summary>Answers a button that breaks the order.</summary>
    public WrongAnswerCue wrongCue;

    public const float StepSeconds = 0.5f;

    protected override void Awake() => instance = this;

    public void ButtonPressed(int ans, TVButton currentButton, GameObject currentImage)
    {
        if (curStage == 0) ResetAllButton(currentButton);
        int count = answer?.Count ?? 0;
        // an order with nothing (left) in it is complete; there is no entry to compare with
        if (curStage < count)
        {
            if (ans == answer[curStage]) curStage++;
            else
            {
                curStage = 0;
                ResetAllButton(currentButton);
                ResetAllImage(currentImage);
                if (Alive(wrongCue)) wrongCue.Play();
            }
        }
        if (curStage >= count)
        {
            StartCoroutine(Success());
            curStage = 0;
        }
    }

    IEnumerator Success()
    {
        ClickGate.Hide(hint);
        LockGates.SetCloserCollider(false);
        yield return new WaitForSeconds(StepSeconds);
        GameAudio.PlayEvent(finishedSFX);
        ClickGate.Show(staticImage);
        yield return new WaitForSeconds(StepSeconds);
        ClickGate.Hide(staticImage);
        if (Alive(TurnOnTV.instance)) TurnOnTV.instance.win = true;
        GameAudio.PlayEvent(drawerSFX);
        SceneObjects.Flip(affectedObj);
        LockGates.SetCloserCollider(true);
    }

    /// <summary>Every button out, every channel picture off, the order from the start.</summary>
    public void ResetAll()
    {
        ResetAllButton(null);
        ResetAllImage(null);
        Reset();
    }

    /// <summary>Every button but <paramref name="curButton"/> out.</summary>
    public void ResetAllButton(TVButton curButton)
    {
        if (allButtons == null) return;
        foreach (var b in allButtons)
            if (Alive(b) && b != curButton) b.ResetButton();
    }

    /// <summary>Every channel picture but <paramref name="curImage"/> off.</summary>
    public void ResetAllImage(GameObject curImage)
    {
        if (allImage == null) return;
        foreach (var img in allImage)
            if (img != curImage) ClickGate.Hide(img);
    }

    /// <summary>The order from the start.</summary>
    public void Reset() => curStage = 0;

    /// <summary>All buttons' colliders on or off.</summary>
    public void SetButtonCol(bool yes)
    {
        if (allButtons == null) return;
        foreach (var b in allButtons)
        {
            if (!Alive(b)) continue;
            var c = b.GetComponent<Collider2D>();
            if (c != null) c.enabled = yes;
        }
    }
}
