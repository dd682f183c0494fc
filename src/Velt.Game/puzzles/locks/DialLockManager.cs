/*
 * Tests the flags its wheels keep and runs the opening. CheckAllButton is called by a wheel after
 * its turn, or by DialOpener for a manual lock, and starts Result, which locks the wheels, waits
 * delayResult and then switches the scene. CheckAchievement reads a separate flag and works
 * whether or not the lock opens.
 */
using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// A lock of number wheels. Opens when every wheel shows its number; a second combination of the
/// wheels, tested by the opener, unlocks an achievement.
/// </summary>
public class DialLockManager : Component
{
    public List<DialButton> allDialButton = new();
    public List<GameObject> affectedObj = new();
    public float delayResult;
    public bool disableAfterFinished;
    public string completeMessage = "";
    public string eventSFX = "";
    public AchieveList achievementName;

    /// <summary>
    /// Set on the first success and never cleared, so calls during the delay or later cannot start
    /// Result again.
    /// </summary>
    bool opening;

    public void CheckAllButton()
    {
        if (opening || allDialButton == null || !SceneObjects.AllLive(allDialButton, b => b.isCorrect)) return;
        opening = true;
        StartCoroutine(Result());
    }

    IEnumerator Result()
    {
        LockGates.SetCloserCover(false);
        for (int i = 0; i < allDialButton.Count; i++)
        {
            var b = allDialButton[i];
            if (Alive(b) && Alive(b.col)) b.col.enabled = false;
        }
        yield return new WaitForSeconds(delayResult);
        GameAudio.PlayEvent(eventSFX);
        SceneObjects.Flip(affectedObj);
        // No yield follows, so the message still goes out in this same step.
        if (disableAfterFinished) gameObject.SetActive(false);
        Flowchart.BroadcastMessage(completeMessage);
    }

    public void CheckAchievement()
    {
        if (allDialButton == null || !SceneObjects.AllLive(allDialButton, b => b.isCorrectForAchievement)) return;
        LockGates.Unlock(achievementName);
    }
}
