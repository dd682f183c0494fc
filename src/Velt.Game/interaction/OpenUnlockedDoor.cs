using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A door to another scene. Opening it plays its sound, shows its open picture and runs the door
/// sequence: cover the screen, block closing of close-ups, tidy up the camera and close-ups, and
/// load scene <see cref="targetSceneIndex"/> about 3 s later (4 s when the inventory is emptied).
/// </summary>
public class OpenUnlockedDoor : Component
{
    public Sprite doorOpenSprite;
    public string doorEventSFX = "";
    public AudioClip doorSfx;
    public int targetSceneIndex;
    /// <summary>Empty the inventory before the next scene loads.</summary>
    public bool isSceneBeforeCutscene;
    /// <summary>Hide the back screen and the inventory strip before the next scene loads.</summary>
    public bool hideUINextScene;
    /// <summary>May be opened while a cutscene holds the camera.</summary>
    public bool openableInCutscene;
    /// <summary>Tint the front screen dark grey instead of fading it white.</summary>
    public bool useFadeToBlack;
    /// <summary>The door sequence is under way.</summary>
    [RuntimeOnly] public bool opening;

    AcceptHook accept;

    protected override void OnEnable() => SubscribeTo(VeltInputManager.current);
    protected override void OnDisable() => SubscribeTo(null);

    protected override void Update()
    {
        if (accept.Manager != VeltInputManager.current && Alive(VeltInputManager.current)) SubscribeTo(VeltInputManager.current);
    }

    void SubscribeTo(VeltInputManager im) => accept.To(im, AcceptBtnPress);

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    protected override void OnMouseUpAsButton() => Interact();

    /// <summary>The player opens the door.</summary>
    public void Interact()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        if (Alive(cam) && cam.movingCamCutscene && !openableInCutscene) return;
        if (Alive(gd) && gd.isPaused) return;
        if (Alive(cam) && cam.dragMovement) return;
        if (opening || !SceneChange.IsInList(targetSceneIndex, name)) return;

        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        GameAudio.PlaySfx(doorEventSFX, doorSfx);
        if (doorOpenSprite != null)
        {
            var sr = GetComponent<SpriteRenderer>();
            if (sr != null) sr.sprite = doorOpenSprite;
        }
        OpenDoor();
    }

    /// <summary>The door sequence alone, without the checks, the sound and the picture.</summary>
    public void OpenDoor()
    {
        if (opening || !SceneChange.IsInList(targetSceneIndex, name)) return;
        opening = true;
        StartCoroutine(DoorSequence());
    }

    IEnumerator DoorSequence()
    {
        SceneChange.SetTransitioning(true);
        var cover = FaderCloseCover.instance;
        if (Alive(cover)) cover.ColState(true);
        SceneChange.CoverScreen(useFadeToBlack);
        var leave = SceneChange.Leave(targetSceneIndex, hideUINextScene, isSceneBeforeCutscene, lowerCaseName: true);
        while (leave.MoveNext()) yield return leave.Current;
        // still here: the load was refused and play goes on in this scene
        opening = false;
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = true;
    }

    public void ChangeDoorTarget(int target) => targetSceneIndex = target;
    public void ChangeOpenDoorSprite(Sprite s) => doorOpenSprite = s;
    public void CanBeOpenedInCutscene(bool yes) => openableInCutscene = yes;
}
