/*
 * Turns one wheel per tap or accept press and records whether it stands on its number. Interact
 * starts Turn, which steps index_ and ends in CheckAnswer; that refreshes the flags the
 * DialLockManager reads and, unless manualUnlock is set, asks it to test the whole lock. While
 * Turn runs, the closer cover is on and the wheel's collider is off.
 */
using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// One number wheel of a <see cref="DialLockManager"/>: each tap shows the in-between picture for
/// <see cref="frameDelay"/> seconds, then the next number (picture k shows number k + 1).
/// </summary>
public class DialButton : Component
{
    public DialLockManager managerScript;
    public List<Sprite> frames = new();
    public List<Sprite> transitionFrames = new();
    public float frameDelay;
    public int index_;
    public int currentNum;
    public int correctNum;
    public bool isCorrect;
    public AudioClip sfx;
    public string eventSFX = "";
    public SpriteRenderer sr;
    public Collider2D col;
    /// <summary>True: the lock is tested only when its opener is tapped.</summary>
    public bool manualUnlock;
    public int correctAchievementNum;
    public bool isCorrectForAchievement;

    AcceptHook accept;

    protected override void Awake()
    {
        sr = GetComponent<SpriteRenderer>();
        col = GetComponent<Collider2D>();
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void Start()
    {
        accept.On(AcceptBtnPress);
        // Sets the flags for the starting picture, so a wheel that is never turned still counts.
        CheckAnswer();
    }

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    public void Interact()
    {
        if (LockGates.Blocked()) return;
        PlaySFX();
        StartCoroutine(Turn());
    }

    IEnumerator Turn()
    {
        LockGates.SetCloserCover(true);
        if (Alive(col)) col.enabled = false;
        Show(transitionFrames, index_);
        yield return new WaitForSeconds(frameDelay);
        int count = frames?.Count ?? 0;
        // Wraps after the last picture: with 9 frames, index 8 goes to 0 and shows number 1. An
        // empty list gives 0 too.
        index_ = index_ >= count - 1 ? 0 : index_ + 1;
        Show(frames, index_);
        // On again before CheckAnswer, which may open the lock and switch the wheel colliders off;
        // the other order would undo that.
        if (Alive(col)) col.enabled = true;
        LockGates.SetCloserCover(false);
        CheckAnswer();
    }

    void Show(List<Sprite> pictures, int i)
    {
        if (Alive(sr) && pictures != null && i >= 0 && i < pictures.Count) sr.sprite = pictures[i];
    }

    public void CheckAnswer()
    {
        currentNum = index_ + 1;
        isCorrect = currentNum == correctNum;
        isCorrectForAchievement = currentNum == correctAchievementNum;
        if (!manualUnlock && Alive(managerScript)) managerScript.CheckAllButton();
    }

    public void PlaySFX() => GameAudio.PlaySfx(eventSFX, sfx);
}
