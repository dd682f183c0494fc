using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The television's power switch. Each press flips the room's lit and unlit looks and turns the set
/// on or off: on shows static and the puzzle screen, or, once the set is won, a short burst of static
/// and then the solved picture. Turning the set off mid-puzzle starts the channel order over. The
/// last switch that woke is the one the puzzles talk to.
/// </summary>
public class TurnOnTV : Component
{
    [ThreadStatic] public static TurnOnTV instance;

    public GameObject lightOn, lightOff;
    public GameObject tvStatic;
    public GameObject tvPuzzle;
    public GameObject tvSolved;
    public Sprite buttonOn, buttonOff;
    public SpriteRenderer sr;
    /// <summary>The set's puzzle has been solved.</summary>
    public bool win;
    public AudioClip sfx;
    public string eventSFX = "";
    /// <summary>The hiss of the set coming on.</summary>
    public string staticSFX = "";

    /// <summary>Seconds of static before a won set shows its solved picture.</summary>
    public const float SolvedStaticSeconds = 0.2f;

    AcceptHook accept;

    protected override void Awake()
    {
        instance = this;
        if (sr == null) sr = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => TurnTV();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) TurnTV();
    }

    public void TurnTV()
    {
        if (ClickGate.Blocked) return;
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        GameAudio.PlaySfx(eventSFX, sfx);

        ClickGate.Flip(lightOn);
        ClickGate.Flip(lightOff);
        if (win)
        {
            if (Alive(tvSolved) && tvSolved.activeSelf)
            {
                Show(buttonOff);
                ClickGate.Hide(tvSolved);
                ClickGate.Hide(tvStatic);
            }
            else
            {
                GameAudio.PlayEvent(staticSFX);
                Show(buttonOn);
                ClickGate.Show(tvStatic);
                StartCoroutine(ShowSolved());
            }
        }
        else if (Alive(tvPuzzle) && tvPuzzle.activeSelf)
        {
            Show(buttonOff);
            ClickGate.Hide(tvPuzzle);
            ClickGate.Hide(tvStatic);
            if (Alive(TVManager.instance)) TVManager.instance.ResetAll();
        }
        else
        {
            GameAudio.PlayEvent(staticSFX);
            Show(buttonOn);
            ClickGate.Show(tvStatic);
            ClickGate.Show(tvPuzzle);
        }

        // the switch answers again at once, even while a won set is still warming up
        if (col != null) col.enabled = true;
    }

    IEnumerator ShowSolved()
    {
        yield return new WaitForSeconds(SolvedStaticSeconds);
        ClickGate.Hide(tvStatic);
        ClickGate.Show(tvSolved);
    }

    public void SetWinState(bool yes) => win = yes;

    /// <summary>The set's puzzle screen is showing (false without a set).</summary>
    public static bool PuzzleShowing =>
        Alive(instance) && Alive(instance.tvPuzzle) && instance.tvPuzzle.activeSelf;

    void Show(Sprite look)
    {
        if (Alive(sr)) sr.sprite = look;
    }
}
