using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The last piece of a level (the feather). Found, it switches its scene objects, sounds, fades away and
/// calls up the level's flowing door; lying in a close-up (<see cref="isZoomed"/>) it ends the level
/// at once and shows the door two seconds later.
/// </summary>
public class _FinalPiece : Component
{
    public const float ZoomedFadeSeconds = 1.5f;
    public const float ZoomedDoorDelay = 2f;
    public const float RoomFadeSeconds = 1.7f;

    public SpriteRenderer sr;
    public bool isZoomed;
    public List<GameObject> affectedObj = new();
    public AudioClip sfx;
    public string eventSFX = "";

    AcceptHook accept;
    bool found;

    protected override void Awake()
    {
        if (!Alive(sr)) sr = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseUpAsButton() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t != transform) return;
        Log.Info("A");
        Interact();
    }

    public void Interact()
    {
        // found once: a second click while it fades would switch the objects back and call the door twice
        if (found || ClickGate.Blocked) return;
        found = true;
        Log.Info("Feather");
        SceneObjects.Flip(affectedObj);
        ClickGate.PlaySound(eventSFX, sfx);
        if (isZoomed)
        {
            if (Alive(GameData.instance)) GameData.instance.isLevelFinished = true;
            foreach (var s in GetComponentsInChildren<SpriteRenderer>())
                if (Alive(s)) Fades.Alpha(s, 0f, ZoomedFadeSeconds);
            // a tween, not a coroutine: switching the objects may take this one out of the scene
            Tweens.DelayedCall(ZoomedDoorDelay, ShowZoomedDoor).SetTarget(this);
        }
        else
        {
            if (Alive(sr))
            {
                Fades.Alpha(sr, 0f, RoomFadeSeconds);
                sr.sprite = null;
            }
            Log.Info("FINISHED");
            if (Alive(FlowingDoor.instance)) FlowingDoor.instance.ShowDoor(false);
        }
    }

    void ShowZoomedDoor()
    {
        if (Alive(FlowingDoor.instance)) FlowingDoor.instance.ShowDoor(true);
    }
}
