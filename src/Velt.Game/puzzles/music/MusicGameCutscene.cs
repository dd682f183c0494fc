using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The owl's duet. The owl's playhead sweeps its row and plays it; then Rir's playhead sweeps hers and
/// every tap opens a short hit window in which her playhead can touch (and score) a note. A tap that
/// touches nothing costs a point. After her sweep the stage is passed on enough points, else the owl
/// plays it again; passing the last stage ends the duet with the message.
/// </summary>
public class MusicGameCutscene : Component
{
    [ThreadStatic] public static MusicGameCutscene instance;

    public const float WindowSeconds = 0.1f;

    public GameObject owlTrigger;
    public GameObject rirTrigger;
    [RuntimeOnly] public float owlInitx;
    [RuntimeOnly] public float rirInitX;
    public float owlTargetX;
    public float rirTargetX;
    public List<GameObject> owlNoteGroup = new();
    public List<GameObject> rirNoteGroup = new();
    [RuntimeOnly] public bool isOwlTurn;
    [RuntimeOnly] public bool isMoving;
    public float moveDur = 4f;
    [RuntimeOnly] public int score;
    public List<int> maxScore = new();
    [RuntimeOnly] public int stage;
    /// <summary>Notes touched in the current hit window.</summary>
    [RuntimeOnly] public int col;
    public AudioClip sfx;
    public string eventSFX = "";
    public string flowchartMessage = "";
    [RuntimeOnly] public bool gameOver;
    [RuntimeOnly] public bool gameStarted;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        gameOver = gameStarted = false;
        isOwlTurn = true;
        if (Alive(owlTrigger)) owlInitx = owlTrigger.transform.localPosition.X;
        if (Alive(rirTrigger)) rirInitX = rirTrigger.transform.localPosition.X;
        stage = 0;
        SetRows(0, true);
    }

    public void StartGame() => gameStarted = true;

    protected override void Update()
    {
        if (!gameStarted || gameOver) return;
        if (Input.pointer.wentDown && !isOwlTurn) StartCoroutine(ActivateRir());
        if (!isMoving) MoveTrigger(isOwlTurn ? owlTrigger : rirTrigger);
    }

    /// <summary>Sweeps <paramref name="t"/> across its row; at the end the turn passes (and after Rir's, the score is checked).</summary>
    public void MoveTrigger(GameObject t)
    {
        if (!Alive(t)) return;
        isMoving = true;
        bool rirs = t == rirTrigger;
        // Rir's playhead keeps to its own start and end (the same as the owl's when the rows are laid out alike)
        float from = rirs ? rirInitX : owlInitx, to = rirs ? rirTargetX : owlTargetX;
        t.transform.LocalMoveXTo(to, moveDur).SetEase(Ease.Linear).OnComplete(() =>
        {
            isMoving = false;
            var p = t.transform.localPosition;
            t.transform.localPosition = new Vector3(from, p.Y, p.Z);
            if (rirs)
            {
                isOwlTurn = true;
                CheckScore();
            }
            else isOwlTurn = false;
        });
    }

    /// <summary>The hit window of one tap: Rir's playhead touches for a moment; touching nothing is a miss.</summary>
    public IEnumerator ActivateRir()
    {
        // every window counts its own touches
        col = 0;
        var c = Alive(rirTrigger) ? rirTrigger.GetComponent<Collider2D>() : null;
        if (c != null) c.enabled = true;
        yield return new WaitForSeconds(WindowSeconds);
        if (c != null) c.enabled = false;
        if (col == 0)
        {
            GameAudio.PlaySfx(eventSFX, sfx);
            score--;
        }
        col = 0;
    }

    public void CheckScore()
    {
        int need = stage < maxScore.Count ? maxScore[stage] : 0;
        bool last = stage >= owlNoteGroup.Count - 1;
        if (score >= need && !last)
        {
            SetRows(stage, false);
            stage++;
            SetRows(stage, true);
        }
        else if (score >= need)
        {
            gameOver = true;
            ClickGate.Broadcast(flowchartMessage);
        }
        else
        {
            var row = stage < rirNoteGroup.Count && Alive(rirNoteGroup[stage]) ? rirNoteGroup[stage].GetComponent<MusicNoteGroup>() : null;
            if (row != null) row.ResetChilds();
        }
        score = 0;
    }

    void SetRows(int s, bool on)
    {
        if (s < owlNoteGroup.Count && Alive(owlNoteGroup[s])) owlNoteGroup[s].SetActive(on);
        if (s < rirNoteGroup.Count && Alive(rirNoteGroup[s])) rirNoteGroup[s].SetActive(on);
    }
}
