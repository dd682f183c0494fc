/*
 * Mouse and accept presses both run the same reset; the mouse release restores the idle picture,
 * while an accept press restores it through a timed coroutine.
 */
using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>The leapfrog row's reset button: pressed, every frog goes back to its start.</summary>
public class ResetFrog : Component
{
    public const float AcceptPushSeconds = 0.1f;

    public Sprite idle;
    public Sprite pushed;
    public AudioClip clip;
    public string eventSFX = "";

    AcceptHook accept;
    SpriteRenderer sr;

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseDown() => Interact();
    protected override void OnMouseUp() => SpriteDefault();

    public void AcceptBtnPress(Transform t)
    {
        // A press reported for another transform is ignored, so it neither resets the frogs nor
        // starts the release timer.
        if (t != transform) return;
        Interact();
        StartCoroutine(ReleaseLater());
    }

    IEnumerator ReleaseLater()
    {
        yield return new WaitForSeconds(AcceptPushSeconds);
        SpriteDefault();
    }

    public void Interact()
    {
        ClickGate.PlaySound(eventSFX, clip);
        // With no live manager the reset is skipped, but the sound and pushed picture still
        // respond.
        if (Alive(FrogGameManager.instance)) FrogGameManager.instance.ResetFrogGame();
        Show(pushed);
    }

    public void SpriteDefault() => Show(idle);

    void Show(Sprite s)
    {
        // A null sprite leaves the current picture showing instead of blanking the button.
        if (Alive(sr) && s != null) sr.sprite = s;
    }
}
