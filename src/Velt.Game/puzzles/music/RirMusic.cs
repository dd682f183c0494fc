using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Rir's playhead of the plainer duet: a tap on it in her phase scores when the playhead is within
/// <see cref="tolerance"/> of her next note, and loses a point otherwise. Set to play the owl's part
/// (<see cref="isOwl"/>), it sweeps in the owl's phase and sounds each note it passes.
/// </summary>
public class RirMusic : MusicPlayhead
{
    public GameObject rirTrigger;
    public List<GameObject> rirNoteGroups = new();
    public float rirInitX;
    public bool isOwl;
    public float tolerance = 0.3f;
    public AudioClip correctSfx;
    public string correctEventSFX = "";
    public AudioClip wrongSfx;
    public string wrongEventSFX = "";

    protected override GameObject Playhead => rirTrigger;
    protected override List<GameObject> Rows => rirNoteGroups;
    protected override float StartX => rirInitX;
    protected override bool PlaysOwl => isOwl;

    protected override void NotePassed()
    {
        if (isOwl) GameAudio.PlaySfx(correctEventSFX, correctSfx);
    }

    protected override void OnMouseDown() => Press();

    public void Press()
    {
        if (!Alive(gm) || gm.isOwlPhase || !gm.gameStarted || gm.gameFinished) return;
        if (curNoteNum >= notePos.Count || Head == null) return;
        if (MathF.Abs(Head.localPosition.X - notePos[curNoteNum]) <= tolerance)
        {
            gm.score++;
            GameAudio.PlaySfx(correctEventSFX, correctSfx);
        }
        else
        {
            gm.score--;
            GameAudio.PlaySfx(wrongEventSFX, wrongSfx);
        }
    }
}
