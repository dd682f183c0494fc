/*
 * Polls until the listed objects are off, marks the active scene in the save record, and awards
 * the achievement once both of its scenes' marks read 1. The inherited Start and OnEnable launch
 * the overridden Check, which runs a save step and then a check step for the chosen achievement.
 * Award sets the inherited done flag, which ends the loop.
 */
using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// An achievement that needs its step done in two scenes (in any order, across runs): the step's
/// scene is marked in the save record, and whichever tracker sees both marks awards it.
/// <see cref="AchieveList.ACH_BreakPot"/> uses "Set3" and "C6RS", <see cref="AchieveList.ACH_Window"/>
/// "C3Cafe" and "C6Cafe".
/// </summary>
public class WindowAchievementTracker : StateCheckAchievement
{
    public string c0Set3 = "Set3";
    public string c6RS = "C6RS";
    public string c3Cafe = "C3Cafe";
    public string c6Cafe = "C6Cafe";
    public bool saved;

    protected override void Start()
    {
        // Cleared before base.Start launches Check, whose save step reads it.
        saved = false;
        base.Start();
    }

    protected override IEnumerator Check()
    {
        while (!done)
        {
            if (gameObjectDisabled && Alive(AchievementController.instance))
            {
                // Saving comes first so that a mark written in this pass counts at once: with
                // ch0PotFinished already 1, finishing in "C6RS" sets ch5PotFinished and awards in
                // the same pass.
                if (achievementName == AchieveList.ACH_BreakPot) { SavePot(); CheckPots(); }
                else if (achievementName == AchieveList.ACH_Window) { SaveWindow(); CheckWindows(); }
                if (done) yield break;
            }
            yield return CheckInterval;
        }
    }

    static SaveObject Record => Alive(SaveData.instance) ? SaveData.instance.data : null;

    void SavePot()
    {
        var rec = Record;
        // The saved flag limits the write to once per Start; without it each 0.3 s pass would save
        // again while the other scene's mark is missing.
        if (rec == null || saved || !AllDisabled()) return;
        Log.Info("saved");
        var scene = SceneManager.GetActiveScene()?.name;
        if (scene == c0Set3) rec.ch0PotFinished = 1;
        else if (scene == c6RS) rec.ch5PotFinished = 1;
        SaveData.instance.Save();
        saved = true;
    }

    void CheckPots()
    {
        var rec = Record;
        // Reads only the record, so two marks from earlier runs award even while this scene's
        // objects are still on.
        if (rec == null || rec.ch0PotFinished != 1 || rec.ch5PotFinished != 1) return;
        Award();
    }

    void SaveWindow()
    {
        var rec = Record;
        if (rec == null || saved || !AllDisabled()) return;
        Log.Info("saved");
        var scene = SceneManager.GetActiveScene()?.name;
        if (scene == c3Cafe) rec.ch2WindowFinished = 1;
        else if (scene == c6Cafe) rec.ch5WindowFinished = 1;
        SaveData.instance.Save();
        saved = true;
    }

    void CheckWindows()
    {
        var rec = Record;
        if (rec == null || rec.ch2WindowFinished != 1 || rec.ch5WindowFinished != 1) return;
        Award();
    }

    void Award()
    {
        // Ends the loop in Check and keeps OnEnable from starting it again.
        done = true;
        Log.Info("unlock achievement");
        AchievementController.instance.DoUnlock(achievementName);
    }
}
