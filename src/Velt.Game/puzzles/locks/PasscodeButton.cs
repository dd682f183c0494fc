/*
 * Sends its number to the current keypad on a click or an accept press, then returns the key to
 * full opacity. A click gets that from the mouse release; an accept press has no release here, so
 * ReleaseSoon does it after 0.1 s.
 */
using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>A number key of the keypad: enters <see cref="tileNum"/> on the current keypad and clicks.</summary>
public class PasscodeButton : Component
{
    public int tileNum;
    public SpriteRenderer sr;
    public AudioClip clip;
    public string eventSFX = "";

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void Start()
    {
        sr = GetComponent<SpriteRenderer>();
        accept.On(AcceptBtnPress);
    }

    protected override void OnMouseDown() => Press();

    protected override void OnMouseUp() => ShowReleased();

    public void AcceptBtnPress(Transform t)
    {
        if (t != transform) return;
        Press();
        StartCoroutine(ReleaseSoon());
    }

    IEnumerator ReleaseSoon()
    {
        // Real time, so the key is released even while game time stands still.
        yield return new WaitForSecondsRealtime(0.1f);
        ShowReleased();
    }

    public void Press()
    {
        if (Alive(PasscodeManager.instance)) PasscodeManager.instance.TilePressed(tileNum);
        // Plays even when the code is already full or no keypad is alive.
        GameAudio.PlaySfx(eventSFX, clip);
    }

    void ShowReleased()
    {
        if (!Alive(sr)) return;
        var c = sr.color;
        c.a = 1f;
        sr.color = c;
    }
}
