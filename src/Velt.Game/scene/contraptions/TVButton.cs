using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A channel button of the television. With the puzzle screen up it shows its own static, then its
/// channel picture, and enters <see cref="answer"/> in the channel order; with the set off it only
/// clicks down and up. A button that is held down waits for the order to start over.
/// </summary>
public class TVButton : Component
{
    public Sprite up, pressed;
    /// <summary>The channel picture this button brings to the screen.</summary>
    public GameObject tvImage;
    /// <summary>The static shown while the channel changes.</summary>
    public GameObject staticImage;
    public SpriteRenderer sr;
    /// <summary>The value this button enters in the channel order.</summary>
    public int answer;

    public const float ChannelSeconds = 0.5f, ClickSeconds = 0.2f;

    AcceptHook accept;

    protected override void Awake()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => Press();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Press();
    }

    public void Press()
    {
        if (ClickGate.Blocked || !IsUp) return;
        if (TurnOnTV.PuzzleShowing) StartCoroutine(ChangeChannel());
        else StartCoroutine(Click());
    }

    /// <summary>The button is out (shows <see cref="up"/>).</summary>
    public bool IsUp => Alive(sr) && sr.sprite == up;

    IEnumerator ChangeChannel()
    {
        var manager = Alive(TVManager.instance) ? TVManager.instance : null;
        LockGates.SetCloserCover(true);
        manager?.SetButtonCol(false);
        Show(pressed);
        ClickGate.Show(staticImage);

        yield return new WaitForSeconds(ChannelSeconds);

        ClickGate.Hide(staticImage);
        manager?.ResetAllImage(tvImage);
        ClickGate.Show(tvImage);
        manager?.ButtonPressed(answer, this, tvImage);
        manager?.SetButtonCol(true);
        LockGates.SetCloserCover(false);
    }

    IEnumerator Click()
    {
        Show(pressed);
        yield return new WaitForSeconds(ClickSeconds);
        Show(up);
    }

    public void ResetButton() => Show(up);

    void Show(Sprite look)
    {
        if (Alive(sr)) sr.sprite = look;
    }
}
