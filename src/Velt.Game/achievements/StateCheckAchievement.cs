using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Awards an achievement once every object of <see cref="objectsToDisable"/> has been switched off,
/// checking every 0.3 s of game time while <see cref="gameObjectDisabled"/> is set.
/// </summary>
public class StateCheckAchievement : Component
{
    public bool gameObjectDisabled;
    public GameObject[] objectsToDisable;
    public AchieveList achievementName;
    public bool done;

    protected static readonly WaitForSeconds CheckInterval = new(0.3f);

    bool begun;
    Coroutine checking;

    protected override void Start()
    {
        done = false;
        begun = true;
        checking = StartCoroutine(Check());
    }

    // Sequences end when the object is switched off; a watcher that comes back keeps watching.
    protected override void OnEnable()
    {
        if (!begun || done) return;
        StopCoroutine(checking);
        checking = StartCoroutine(Check());
    }

    protected virtual IEnumerator Check()
    {
        while (!done)
        {
            if (gameObjectDisabled && Alive(AchievementController.instance) && AllDisabled())
            {
                Log.Info("unlock achievement");
                AchievementController.instance.DoUnlock(achievementName);
                done = true;
                yield break;
            }
            yield return CheckInterval;
        }
    }

    /// <summary>True when no listed object is switched on (missing or destroyed entries count as off).</summary>
    protected bool AllDisabled()
    {
        if (objectsToDisable == null) return true;
        foreach (var go in objectsToDisable)
            if (Alive(go) && go.activeSelf) return false;
        return true;
    }
}
