/*
 * Reacts to a click or an accept press aimed at this object, both ending in Interact. The accept
 * hook is held only while the component is enabled.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>The washing machine's start switch: starts the drum (by flipping its objects), then closes the close-up.</summary>
public class MesinCuciSaklar : Component
{
    public GameObject[] affectedObj = Array.Empty<GameObject>();
    public string eventSFX = "";
    public GameObject hintIcon;

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    /// <summary>
    /// Retries for a switch enabled before the input manager existed; On returns at once if already
    /// subscribed.
    /// </summary>
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        Log.Info("Called");
        if (t != transform) return;
        Log.Info("ActuallyCalled");
        Interact();
    }

    public void Interact()
    {
        GameAudio.PlayEvent(eventSFX);
        ClickGate.Hide(hintIcon);
        CloseUpHold.FlipAll(affectedObj);
        ClickGate.IdleReset(gameObject);
        var c = GetComponent<Collider2D>();
        // Stops further clicks, so the mouse cannot flip the objects a second time.
        if (c != null) c.enabled = false;
        var closer = faderClose.instance;
        if (Alive(closer)) closer.CloseZoom();
    }
}
