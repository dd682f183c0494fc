using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The duet's plainer controller: the owl's playhead plays a row, then Rir's is swept while the
/// player taps at her notes; enough points pass the stage. It ends quietly after the last stage.
/// </summary>
public class MusicMiniGame : Component
{
    public int stage;
    /// <summary>Number of stages.</summary>
    public int totalStage = 1;
    [RuntimeOnly] public bool isOwlPhase;
    [RuntimeOnly] public int score;
    public List<int> maxScore = new();
    [RuntimeOnly] public bool gameFinished;
    [RuntimeOnly] public bool gameStarted;

    protected override void Start()
    {
        stage = 0;
        isOwlPhase = true;
        gameFinished = false;
    }

    public void StartGame() => gameStarted = true;

    public void CheckScore()
    {
        int need = stage < maxScore.Count ? maxScore[stage] : 0;
        if (score >= need) NextStage();
        score = 0;
        isOwlPhase = true;
    }

    /// <summary>On to the next stage, or finished after the last.</summary>
    public void NextStage()
    {
        if (stage + 1 < totalStage) stage++;
        else gameFinished = true;
    }
}
