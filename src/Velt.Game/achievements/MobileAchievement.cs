using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The back end over the platform's game services (<see cref="GameServices"/>; on this desktop
/// build the engine's local store). Unlocks are sent by name.
/// </summary>
public class MobileAchievement : Component, IUnlockAchievement
{
    public void Unlock(AchieveList id)
    {
        var n = AchieveNames.Of(id);
        if (n != null) GameServices.Store.Unlock(n);
    }

    /// <summary>No effect: the store keeps its achievements (a debug key must not wipe a player's awards).</summary>
    public void Reset() { }

    public int GetUnlockedAchievementNum() => GameServices.Store.UnlockedCount;

    public IObservable<int> AsyncGetTotalUnlockedAchievement() =>
        GameServices.Store.ObserveUnlockedCount() ?? new SingleValue<int>(() => 0);

    public void CheckAchievementStat(AchieveList id) { }
}
