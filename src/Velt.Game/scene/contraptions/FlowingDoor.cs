using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The door that ends a level. <see cref="ShowDoor"/> plays the finding scene (the camera goes to the
/// girl and the owl, the feather changes hands, the owl changes, the camera goes to the door) and the
/// door forms out of its dissolve. Tapping the door (<see cref="FlowingDoor_Open"/>) plays the way out
/// and loads the next scene. The last door that started is the level's door.
/// </summary>
public class FlowingDoor : Component
{
    /// <summary>The dissolve stops moving past these amounts (1 is gone, 0 whole).</summary>
    public const float HiddenAmount = 0.975f, ShownAmount = 0.025f;

    [ThreadStatic] public static FlowingDoor instance;

    public SpriteRenderer doorSR;
    public SpriteRenderer doorSR2;
    /// <summary>Seconds for the dissolve to run its whole range.</summary>
    public float duration = 2f;
    [RuntimeOnly] public DisintegrationFx fx;
    public bool isHidingDoor = true;
    /// <summary>Camera x at which the door is shown.</summary>
    public float showDoorCamPos;
    /// <summary>The characters' standing pictures; the first one's x is where the camera goes first.</summary>
    public List<SpriteRenderer> rirOwlObj = new();
    /// <summary>The owl's change pictures; the first one moves to the owl.</summary>
    public List<SpriteRenderer> owlEvo = new();
    public Animator rir;
    public Animator owl;
    public string rirGiveAnimation = "", rirShowDoor = "", rirOpenDoor = "";
    public string owlGetItemAnimation = "", owlShowDoor = "", owlOpenDoor = "";
    /// <summary>Where the characters stand: by the door, and while the feather changes hands (z of the first two from the characters).</summary>
    public Vector3 rirDoor, rirGiveItem, owlPos, owlGetItem;
    [RuntimeOnly] public AudioSource audio;
    public AudioClip openDoor, closeDoor, doorDesintegrate, featherSwoosh, owlFadeSFX;
    public string openDoorEvent = "", closeDoorEvent = "", doorDesintegrateEvent = "", featherSwooshEvent = "", owlFadeEvent = "";
    /// <summary>The door was called up from inside a close-up: the chapter's final scene.</summary>
    public bool isFinalScene;

    /// <summary>From the finding scene on, the room camera stays where the door scene puts it.</summary>
    bool holdCamera;
    Sequence showing;

    protected override void Start()
    {
        instance = this;
        if (Alive(rir)) rirDoor.Z = rir.transform.position.Z;
        if (Alive(owl)) owlPos.Z = owl.transform.position.Z;
        if (Alive(doorSR)) fx = doorSR.GetComponent<DisintegrationFx>();
        audio = GetComponent<AudioSource>();
        if (owlEvo != null)
            foreach (var s in owlEvo) Fades.SetAlpha(s, 0f);
    }

    protected override void Update()
    {
        if (holdCamera)
        {
            // closing the close-up hands control back to the player when its fade ends; keep it locked
            var cam = CameraMovement.instance;
            if (Alive(cam) && !cam.lockCamera) cam.LockControl(true);
        }
        if (!Alive(fx)) return;
        float amount = fx.amount;
        float d = duration > 0f ? Time.deltaTime / duration : 1f;
        if (isHidingDoor)
        {
            if (amount < HiddenAmount) fx.amount = amount + d;
        }
        else if (amount > ShownAmount) fx.amount = amount - d;
    }

    // ---- the finding scene -------------------------------------------------------------------------
    /// <summary>The level's last piece was found (<paramref name="isZoomed"/>: inside a close-up).</summary>
    public void ShowDoor(bool isZoomed)
    {
        if (Alive(GameData.instance)) GameData.instance.isLevelFinished = true;
        if (Alive(faderClose.instance)) faderClose.instance.CloseZoom();
        if (isZoomed) isFinalScene = true;
        var cam = CameraMovement.instance;
        if (Alive(cam))
        {
            cam.LockControl(true);
            cam.ShowInventory(false);
        }
        holdCamera = true;

        if (showing.IsActive) showing.Kill();
        var s = Tweens.Sequence().SetTarget(this);
        if (!isZoomed) s.AppendInterval(2f);
        var first = rirOwlObj != null && rirOwlObj.Count > 0 && Alive(rirOwlObj[0]) ? rirOwlObj[0] : null;
        AppendCameraMove(s, cam, first != null ? first.transform.position.X : (float?)null);
        s.AppendCallback(GiveFeather);
        s.AppendInterval(4f);
        s.AppendCallback(PlayFeatherSwoosh);
        s.AppendInterval(3f);
        s.AppendCallback(StartOwlChange);
        AppendOwlFade(s, 1f);
        s.AppendInterval(3f);
        AppendOwlFade(s, 0f);
        s.AppendInterval(1.5f);
        AppendCameraMove(s, cam, showDoorCamPos);
        s.AppendCallback(StartDoorForming);
        showing = s;
    }

    /// <summary>The camera rig's x to <paramref name="x"/> over 1.5 s; without a rig or a place, just the time.</summary>
    static void AppendCameraMove(Sequence s, CameraMovement cam, float? x)
    {
        if (Alive(cam) && x.HasValue) s.Append(cam.transform.MoveXTo(x.Value, 1.5f));
        else s.AppendInterval(1.5f);
    }

    /// <summary>Every owl picture to <paramref name="alpha"/> over 1 s, linear, together.</summary>
    void AppendOwlFade(Sequence s, float alpha)
    {
        bool first = true;
        if (owlEvo != null)
            foreach (var pic in owlEvo)
            {
                if (!Alive(pic)) continue;
                var t = Fades.Alpha(pic, alpha, 1f).SetEase(Ease.Linear);
                if (first) s.Append(t);
                else s.Join(t);
                first = false;
            }
        if (first) s.AppendInterval(1f);
    }

    void GiveFeather()
    {
        if (rirOwlObj != null)
            foreach (var pic in rirOwlObj)
                if (Alive(pic)) Fades.Alpha(pic, 0f, 1f);
        if (Alive(rir))
        {
            rir.transform.position = rirGiveItem;
            Play(rir, rirGiveAnimation);
        }
        if (Alive(owl))
        {
            owl.transform.position = owlGetItem;
            Play(owl, owlGetItemAnimation);
        }
    }

    void PlayFeatherSwoosh() => PlaySound(featherSwooshEvent, featherSwoosh);

    void StartOwlChange()
    {
        GameAudio.PlaySfx(owlFadeEvent, owlFadeSFX);
        if (owlEvo != null && owlEvo.Count > 0 && Alive(owlEvo[0]))
            owlEvo[0].transform.position = new Vector3(owlGetItem.X, owlGetItem.Y, owlGetItem.Z - 0.01f);
    }

    void StartDoorForming() => StartCoroutine(ShowingDoorSequence());

    /// <summary>The characters step up to the door and it forms; then it can be tapped.</summary>
    public IEnumerator ShowingDoorSequence()
    {
        if (Alive(rir))
        {
            Play(rir, rirShowDoor);
            rir.transform.position = rirDoor;
        }
        yield return new WaitForSeconds(2f);
        if (Alive(owl))
        {
            Play(owl, owlShowDoor);
            owl.transform.position = owlPos;
        }
        yield return new WaitForSeconds(1.5f);
        isHidingDoor = false;
        PlaySound(doorDesintegrateEvent, doorDesintegrate);
        yield return new WaitForSeconds(duration);
        Fades.SetAlpha(doorSR2, 1f);
        if (Alive(doorSR))
        {
            var col = doorSR.GetComponent<Collider2D>();
            if (Alive(col)) col.enabled = true;
        }
    }

    // ---- the way out -------------------------------------------------------------------------------
    public void OpenDoor() => StartCoroutine(OpenDoorSequence());

    public IEnumerator OpenDoorSequence()
    {
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.ExpectNextScene();
        if (Alive(GameData.instance)) GameData.instance.sceneTransitioning = true;
        PlaySound(openDoorEvent, openDoor);
        if (Alive(doorSR)) Fades.Alpha(doorSR, 0f, 1f);
        if (Alive(owl)) Play(owl, owlOpenDoor);
        yield return new WaitForSeconds(1f);

        if (Alive(rir)) Play(rir, rirOpenDoor);
        var cam = CameraMovement.instance;
        if (Alive(cam) && Alive(cam.frontScreen)) Fades.Alpha(cam.frontScreen, 1f, 2f);
        yield return new WaitForSeconds(2.5f);

        if (Alive(InventoryManager.instance)) InventoryManager.instance.ClearInventory();
        var music = OwlAudioController.instance;
        if (Alive(music))
        {
            music.FadeLevelBGM(0.5f);
            yield return new WaitForSeconds(1f);
            if (Alive(music)) music.FadeLevelBGM(1f);
            yield return new WaitForSeconds(0.5f);
            if (Alive(music)) music.StopAudio();
        }

        cam = CameraMovement.instance;
        float z = Alive(cam) ? cam.transform.position.Z : 0f;
        PlaySound(closeDoorEvent, closeDoor);
        yield return new WaitForSeconds(0.5f);

        cam = CameraMovement.instance;
        if (Alive(cam))
        {
            cam.transform.position = new Vector3(0f, 0f, z);
            cam.HideBlur();
            if (NextSceneIsLast())
            {
                if (Alive(cam.backScreen)) cam.backScreen.SetActive(false);
                cam.ShowInventory(false);
            }
        }

        if (isFinalScene)
        {
            if (Alive(BGMManager.instance)) BGMManager.instance.StopEvent();
            yield return new WaitForSeconds(1f);
        }
        // a refused load leaves play here: uncover the view as the doors do
        if (!LoadNextScene()) SceneChange.Stay();
    }

    /// <summary>
    /// Whether the scene after this one closes the scene list: in bundle mode by this scene's name in the
    /// loader's list, otherwise by its built-in number among the built-in scenes.
    /// </summary>
    public static bool NextSceneIsLast()
    {
        var active = SceneManager.GetActiveScene();
        if (active == null) return false;
        if (StaticGameVersionData.UseAssetBundle)
        {
            var loader = GameAssetManager.Instance;
            if (!Alive(loader)) return false;
            int i = loader.IndexOfScene(active.name);
            return i >= 0 && i + 1 == loader.sceneBundleName.Count - 1;
        }
        return active.buildIndex + 1 == SceneManager.sceneCountInBuildSettings - 1;
    }

    static bool LoadNextScene()
    {
        var loader = GameAssetManager.Instance;
        if (Alive(loader)) return loader.LoadNextScene();
        if (!StaticGameVersionData.UseAssetBundle) return SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
        Log.Error("no scene loader to move on to the next scene");
        return false;
    }

    // ---- helpers -----------------------------------------------------------------------------------
    static void Play(Animator a, string state)
    {
        if (!string.IsNullOrEmpty(state)) a.Play(state);
    }

    /// <summary>The event when its path is set, else the clip on the door's own audio source.</summary>
    void PlaySound(string path, AudioClip clip)
    {
        if (!string.IsNullOrEmpty(path)) GameAudio.PlayEvent(path);
        else if (clip != null && Alive(audio)) audio.PlayOneShot(clip);
    }
}
