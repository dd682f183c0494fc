/*
 * Turns a mouse press or an accept on this transform into Piano(true), which hides the sprite and
 * reports tileNum to PianoTileManager, then Piano(false), which shows it again.
 */
using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>One piano key: pressed it shows sunk (its sprite hidden), tells the piano and sounds.</summary>
public class PianoTilePart : Component
{
    public int tileNum;
    [RuntimeOnly] public SpriteRenderer sr;
    public AudioClip clip;
    public string eventSFX = "";

    AcceptHook accept;

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => Piano(true);
    protected override void OnMouseUp() => Piano(false);

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) StartCoroutine(PressAutoRelease());
    }

    public IEnumerator PressAutoRelease()
    {
        Piano(true);
        // Waits in real time, so a changed time scale does not stretch the press.
        yield return new WaitForSecondsRealtime(0.1f);
        Piano(false);
    }

    public void Piano(bool press)
    {
        if (ClickGate.Blocked) return;
        Fades.SetAlpha(sr, press ? 0f : 1f);
        // A release must not report: with answer 3, 5, letting go of 3 would be compared with 5
        // and reset the strike to 0.
        if (!press) return;
        if (Alive(PianoTileManager.instance)) PianoTileManager.instance.TilePressed(tileNum);
        GameAudio.PlaySfx(eventSFX, clip);
    }
}
