using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The piano: tiles report here, and playing <see cref="answer"/> in a row solves it. A second tune,
/// <see cref="achievementAnswer"/>, unlocks an achievement. Leaving the piano's view forgets the
/// progress of both.
/// </summary>
public class PianoTileManager : Component
{
    [ThreadStatic] public static PianoTileManager instance;

    public List<int> answer = new();
    [RuntimeOnly] public int currentStrike;
    public List<GameObject> objectToUnlock = new();
    public string flowMessage = "";
    public bool toOpenDoor;
    public OpenUnlockedDoor doorScript;
    /// <summary>The achievement's tune; empty for none.</summary>
    public List<int> achievementAnswer = new();
    [RuntimeOnly] public int currentAchievementStrike;
    public AchieveList achievementName = AchieveList.ACH_PianoAlt;

    protected override void Awake() => instance = this;

    public void TilePressed(int tileNum)
    {
        // an empty answer is never played
        currentStrike = Advance(answer, currentStrike, tileNum);
        bool hasAchievement = achievementAnswer != null && achievementAnswer.Count > 0;
        if (hasAchievement) currentAchievementStrike = Advance(achievementAnswer, currentAchievementStrike, tileNum);

        if (answer != null && answer.Count > 0 && currentStrike >= answer.Count)
        {
            Finish();
            currentStrike = currentAchievementStrike = 0;
        }
        if (hasAchievement && currentAchievementStrike >= achievementAnswer.Count)
        {
            currentStrike = currentAchievementStrike = 0;
            var ach = AchievementController.instance;
            if (Alive(ach)) ach.DoUnlock(achievementName);
        }
    }

    /// <summary>The next strike: one more when <paramref name="tile"/> is the tune's next tile, else 0.</summary>
    static int Advance(List<int> tune, int strike, int tile) =>
        tune != null && strike < tune.Count && tune[strike] == tile ? strike + 1 : 0;

    public void Finish()
    {
        var load = GetComponent<PianoLoadState>();
        if (load != null) load.loadFinishedState();
        SceneObjects.Flip(objectToUnlock);
        if (toOpenDoor && Alive(doorScript)) doorScript.OpenDoor();
        ClickGate.Broadcast(flowMessage);
    }

    protected override void OnBecameInvisible() => currentStrike = currentAchievementStrike = 0;
}
