using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Long-lived dispatcher of achievement awards: forwards each unlock to the active back end and,
/// after every unlock but the final one, checks whether the player now holds enough for
/// <see cref="AchieveList.ACH_Final"/>. First instance wins and survives scene loads.
/// </summary>
public class AchievementController : Component
{
    [ThreadStatic] public static AchievementController instance;

    public bool enableDebug;

    /// <summary>The active back end (the one on <see cref="mobile"/> from the first frame on).</summary>
    [RuntimeOnly] public IUnlockAchievement achievement;

    public SteamAchievement steam;
    public PSAchievement ps4;
    public XBOXAchievement xbox;
    public MobileAchievement mobile;
    public bool useGOG;
    public StatsAndAchievements gog;

    FinalCheck finalCheck;

    protected override void Awake()
    {
        SingleInstance.ClaimAndKeep(ref instance, this);
    }

    protected override void Start() => achievement = mobile;

    protected override void Update()
    {
        if (!enableDebug) return;
        if (Input.GetKeyDown(KeyCode.Alpha0)) Backend()?.Reset();
        if (Input.GetKeyDown(KeyCode.Alpha9)) Log.Info("unlocked : " + (Backend()?.GetUnlockedAchievementNum() ?? 0));
    }

    public void DoUnlock(AchieveList achievementName)
    {
        var b = Backend();
        if (b == null) return;
        b.Unlock(achievementName);
        if (achievementName != AchieveList.ACH_Final) Invoke(nameof(CheckFinalAchievement), 0.4f);
    }

    public void CheckFinalAchievement()
    {
        var b = Backend();
        if (b == null) return;
        var total = b.AsyncGetTotalUnlockedAchievement();
        if (total == null) { Log.Error("Cant check final achievement: the back end gives no count"); return; }
        total.Subscribe(finalCheck ??= new FinalCheck(this));
    }

    public void SetupGOGAchievement(StatsAndAchievements script) => achievement = script;

    // A trigger may award before this object's first frame (same scene, earlier Start).
    IUnlockAchievement Backend() => achievement ??= mobile;

    void OnTotal(int total)
    {
        if (total < AchieveNames.FinalNeeds)
            Log.Info("Cant unlock final, only have " + total + " achievement(s) unlocked");
        else
            DoUnlock(AchieveList.ACH_Final);
    }

    sealed class FinalCheck : IObserver<int>
    {
        readonly AchievementController owner;
        public FinalCheck(AchievementController owner) => this.owner = owner;
        public void OnNext(int total) => owner.OnTotal(total);
        public void OnCompleted() { }
        public void OnError(Exception error) => Log.Error("Cant check final achievement: " + error.Message);
    }
}
