using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// What the duet's two playheads share: the rows by stage, the note positions of the current row,
/// and the sweep (a pause, then small steps right until the end x, counting the notes passed).
/// </summary>
public abstract class MusicPlayhead : Component
{
    public const float SweepPause = 0.5f, SweepStep = 0.02f;

    public MusicMiniGame gm;
    [RuntimeOnly] public int curStage;
    [RuntimeOnly] public List<float> notePos = new();
    [RuntimeOnly] public int curNoteNum;
    public float targetX;
    public float triggerMoveSpeed = 4f;
    [RuntimeOnly] public bool isMoving;

    protected abstract GameObject Playhead { get; }
    protected abstract List<GameObject> Rows { get; }
    protected abstract float StartX { get; }
    /// <summary>This playhead plays the owl's part (it sweeps in the owl's phase and runs before the start).</summary>
    protected abstract bool PlaysOwl { get; }

    protected Transform Head => Alive(Playhead) ? Playhead.transform : null;

    protected override void Update()
    {
        if (!Alive(gm) || gm.gameFinished) return;
        if (!PlaysOwl && !gm.gameStarted) return;
        if (gm.stage != curStage)
        {
            curStage = gm.stage;
            notePos.Clear();
            var rows = Rows;
            for (int i = 0; i < rows.Count; i++)
                if (Alive(rows[i])) rows[i].SetActive(i == curStage);
        }
        if (notePos.Count == 0) FillNotePos();
        bool myPhase = PlaysOwl ? gm.isOwlPhase : !gm.isOwlPhase;
        if (myPhase && !isMoving && Head != null) StartCoroutine(Sweep());
    }

    void FillNotePos()
    {
        var rows = Rows;
        if (curStage < 0 || curStage >= rows.Count || !Alive(rows[curStage])) return;
        foreach (var t in rows[curStage].GetComponentsInChildren<Transform>(true)) notePos.Add(t.localPosition.X);
        // the row itself came first
        if (notePos.Count > 0) notePos.RemoveAt(0);
    }

    IEnumerator Sweep()
    {
        isMoving = true;
        yield return new WaitForSeconds(SweepPause);
        var head = Head;
        while (head != null && head.localPosition.X < targetX)
        {
            var p = head.localPosition;
            p.X = MathF.Min(targetX, p.X + triggerMoveSpeed * Time.deltaTime);
            head.localPosition = p;
            if (curNoteNum < notePos.Count && p.X >= notePos[curNoteNum])
            {
                curNoteNum++;
                NotePassed();
            }
            yield return new WaitForSeconds(SweepStep);
            head = Head;
        }
        curNoteNum = 0;
        if (head != null)
        {
            var p = head.localPosition;
            head.localPosition = new Vector3(StartX, p.Y, p.Z);
        }
        isMoving = false;
        if (PlaysOwl) gm.isOwlPhase = false;
        else gm.CheckScore();
    }

    /// <summary>The playhead has just passed a note.</summary>
    protected virtual void NotePassed() { }
}
