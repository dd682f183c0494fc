using Velt.Engine;

namespace Velt.Game;

/// <summary>A clickable object that awards an achievement on a press or on the accept event naming it. No gates.</summary>
public class InteractibleAchievement : Component
{
    public AchieveList achievementName;

    VeltInputManager listening;
    Action<Transform> onAccept;

    protected override void OnEnable()
    {
        if (!Alive(VeltInputManager.current)) return;
        listening = VeltInputManager.current;
        listening.onAcceptButtonPress.Subscribe(onAccept ??= AcceptBtnPress);
    }

    protected override void OnDisable()
    {
        listening?.onAcceptButtonPress.Unsubscribe(onAccept);
        listening = null;
    }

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
