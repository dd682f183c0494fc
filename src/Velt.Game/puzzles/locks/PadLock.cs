using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A digit padlock: each position holds 1 to 9, changed by arrows with wrap-around; it opens the
/// moment every position shows its target. First padlock wins; a second one removes its object.
/// </summary>
public class PadLock : Component
{
    [ThreadStatic] public static PadLock instance;

    public List<Collider2D> buttonColliders = new();
    /// <summary>The target digits.</summary>
    public List<int> answerCheck = new();
    /// <summary>The digits shown.</summary>
    public List<int> answer = new();
    public bool isComplete;
    public List<GameObject> objectToActivate = new();
    public AudioClip completeSfx;
    public string completeEventSFX = "";

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    public void ChangeNumber(int aIndex, int i)
    {
        if (answer == null || aIndex < 0 || aIndex >= answer.Count) return;
        int d = answer[aIndex] + i;
        if (d <= 0) d = 9;
        else if (d > 9) d = 1;
        answer[aIndex] = d;
        CheckLockCompletion();
    }

    public void CheckLockCompletion()
    {
        isComplete = CheckLock();
        if (!isComplete) return;
        SceneObjects.Flip(objectToActivate);
        GameAudio.PlaySfx(completeEventSFX, completeSfx);
        if (buttonColliders != null)
            for (int k = 0; k < buttonColliders.Count; k++)
                if (Alive(buttonColliders[k])) buttonColliders[k].enabled = false;
    }

    /// <summary>Every target position equals the shown digit there (a position the padlock lacks never does).</summary>
    public bool CheckLock()
    {
        if (answerCheck == null) return true;
        for (int k = 0; k < answerCheck.Count; k++)
            if (answer == null || k >= answer.Count || answer[k] != answerCheck[k]) return false;
        return true;
    }
}
