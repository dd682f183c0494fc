/*
 * Accepts unlocks and resets without effect and reports zero unlocked; the asynchronous count is
 * handed to AchievementBackends.CannotCount under the label "PlayStation".
 */
using Velt.Engine;

namespace Velt.Game;

/// <inheritdoc cref="SteamAchievement"/>
public class PSAchievement : Component, IUnlockAchievement
{
    public void Unlock(AchieveList id) { }
    public void Reset() { }
    public int GetUnlockedAchievementNum() => 0;
    public IObservable<int> AsyncGetTotalUnlockedAchievement() => AchievementBackends.CannotCount("PlayStation");
}
