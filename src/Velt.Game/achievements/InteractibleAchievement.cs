using Velt.Engine;

namespace Velt.Game;

/// <summary>A clickable object that awards an achievement on a press or on the accept event naming it. No gates.</summary>
public class InteractibleAchievement : Component
{
    public AchieveList achievementName;

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);

    protected override void OnDisable() => accept.Off();

    protected override void OnMouseDown() => Unlock();

    void AcceptBtnPress(Transform t)
    {
        if (t == transform) Unlock();
    }

    void Unlock()
    {
        var c = AchievementController.instance;
        if (Alive(c)) c.DoUnlock(achievementName);
    }
}
