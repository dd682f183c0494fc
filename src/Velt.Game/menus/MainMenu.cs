using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// The main menu's controller: reads or creates the save record when the menu starts, applies the
/// settings, offers continuing, and runs the menu's actions (continue, new game, chapter select over
/// the photograph carousel, settings, about, quit). Every start of play leaves through one timed
/// scene change. The newest one holds the slot.
/// </summary>
public class MainMenu : Component
{
    public const string SavedChapterVariable = "savedChapter";
    public const float CarouselStepSeconds = 0.4f;

    [ThreadStatic] public static MainMenu instance;

    /// <summary>Receives the integer "savedChapter".</summary>
    public Flowchart menuFlowchart;
    /// <summary>Menu background, hidden while the settings panel is open.</summary>
    public GameObject BG;
    /// <summary>The progress photographs shown on the menu.</summary>
    public GameObject[] polaroids = Array.Empty<GameObject>();
    /// <summary>The main button group.</summary>
    public GameObject menuObject;
    public GameObject continueObj;
    /// <summary>The chapter-select group.</summary>
    public GameObject levelSelectObj;
    public SpriteRenderer whiteFader;
    public Image levelSelectUIImage;
    /// <summary>Chapter title label; its term is switched with the carousel.</summary>
    public Text levelUIText;
    public string[] levelTitleTerm = Array.Empty<string>();
    /// <summary>Scene index of each carousel entry.</summary>
    public int[] levelIndex = Array.Empty<int>();
    [RuntimeOnly] public int index;
    [RuntimeOnly] public int currentSelectChapter;
    /// <summary>Scene index of the selected chapter-select entry.</summary>
    [RuntimeOnly] public int selectedLevel;
    /// <summary>One photograph per carousel entry, each with an animator and a button.</summary>
    public GameObject[] chapterPolaroids = Array.Empty<GameObject>();
    /// <summary>The carousel's previous / next buttons.</summary>
    public Button[] chapterSelectBtn = Array.Empty<Button>();
    public GameObject aboutObj;
    /// <summary>Broadcast at start to lay out the progress photographs.</summary>
    public string polaroidMessage = "";
    public string startSFX = "";
    public string buttonSFX = "";
    public string backSFX = "";
    /// <summary>Tag of the menu's button objects.</summary>
    public string buttonTag = "";
    /// <summary>Build variant: the first-run language is Korean.</summary>
    public bool koreanDemo;

    /// <summary>A scene change has begun (a second start is ignored).</summary>
    [RuntimeOnly] public bool changingScene;
    /// <summary>The carousel is between two entries.</summary>
    [RuntimeOnly] public bool carouselMoving;

    Coroutine carousel;

    protected override void Awake() => instance = this;

    static SaveObject Record => Alive(SaveData.instance) ? SaveData.instance.data : null;

    // ---- start -------------------------------------------------------------------------------------
    protected override void Start()
    {
        AudioSystem.MixerResume();
        var save = SaveData.instance;
        if (Alive(save)) save.LoadOrCreateForMenu(koreanDemo ? "KOREAN" : "ENGLISH");
        if (Alive(PauseMenu.instance)) PauseMenu.instance.LoadSettings();
        CheckPlayerCanContinue();
        if (Alive(menuFlowchart)) menuFlowchart.SetIntegerVariable(SavedChapterVariable, Record?.UnlockedChapter ?? 0);
        Flowchart.BroadcastMessage(polaroidMessage);
        Invoke(nameof(Setup), 0.25f);
    }

    public void Setup()
    {
        if (Alive(GameData.instance) && GameData.instance.isNewGamePlus)
        {
            Flowchart.BroadcastMessage("newgame+");
            return;
        }
        Log.Info("initmainmenu");
        var cam = CameraMovement.instance;
        if (Alive(cam))
        {
            if (Alive(cam.frontScreen)) Fades.Alpha(cam.frontScreen, 0f, 0.25f);
            cam.LockControl(true);
        }
        Flowchart.BroadcastMessage("newgame");
    }

    /// <summary>The continue button shows exactly when there is a saved scene to go back to.</summary>
    public void CheckPlayerCanContinue()
    {
        var rec = Record;
        if (Alive(continueObj)) continueObj.SetActive(rec != null && rec.Chapter > 0 && SaveData.IsPlayableScene(rec.Chapter));
    }

    // ---- play --------------------------------------------------------------------------------------
    public void Continue() => StartPlay(menuObject, Record?.Chapter ?? 0);

    public void NewGameButton() => StartPlay(menuObject, 1);

    public void GoToChapter()
    {
        if (changingScene) return;
        Log.Info("clicked");
        StartPlay(levelSelectObj, selectedLevel);
    }

    void StartPlay(GameObject group, int sceneIndex)
    {
        if (changingScene) return;
        // a record or a carousel entry naming no playable scene would leave the white-out up for ever
        if (!SaveData.IsPlayableScene(sceneIndex))
        {
            Log.Warning($"scene index {sceneIndex} is not a playable scene; staying in the menu");
            return;
        }
        GameAudio.PlayEvent(startSFX);
        DisableButtons(group);
        StartSceneChange(sceneIndex);
    }

    /// <summary>Switches off every control of a group: button, cursor interaction, photograph, hover scaling and sound.</summary>
    void DisableButtons(GameObject group)
    {
        if (!Alive(group)) return;
        foreach (var child in group.transform.Children)
        {
            var go = child.gameObject;
            var cursor = go.GetComponent<UICursorInteraction>();
            if (cursor == null) continue;
            var btn = go.GetComponent<Button>();
            if (btn != null) btn.enabled = false;
            cursor.enabled = false;
            var photo = go.GetComponent<UIPolaroidSprite>();
            if (photo != null) photo.enabled = false;
            var scaling = go.GetComponent<UIScaling>();
            if (scaling != null) scaling.enabled = false;
            var sfx = go.GetComponent<InterfaceSFX>();
            if (sfx != null) sfx.enabled = false;
        }
    }

    void StartSceneChange(int sceneIndex)
    {
        changingScene = true;
        StartCoroutine(SceneChange(sceneIndex));
    }

    IEnumerator SceneChange(int sceneIndex)
    {
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.ExpectSceneIndex(sceneIndex);
        var gd = GameData.instance;
        if (Alive(gd)) gd.sceneTransitioning = true;
        var global = Flowchart.Global;
        if (global != null)
        {
            global.ResetCommands();
            global.ResetVariables();
        }
        ChangeButtonState(false);
        var cam = CameraMovement.instance;
        var front = Alive(cam) ? cam.frontScreen : null;
        if (Alive(front))
        {
            // a white-out: the cover keeps its alpha and turns white
            front.color = new Color(1f, 1f, 1f, front.color.a);
            Fades.Alpha(front, 1f, 2f);
        }
        yield return new WaitForSeconds(2.5f);

        var owl = OwlAudioController.instance;
        if (Alive(owl))
        {
            owl.FadeLevelBGM(0.5f);
            yield return new WaitForSeconds(1f);
            if (Alive(owl)) owl.FadeLevelBGM(1f);
            yield return new WaitForSeconds(0.5f);
            if (Alive(owl)) owl.StopAudio();
        }

        cam = CameraMovement.instance;
        float z = Alive(cam) ? cam.transform.position.Z : CameraMovement.RestZ;
        yield return new WaitForSeconds(0.5f);

        if (Alive(cam)) cam.transform.position = new Vector3(0f, 0f, z);
        if (Alive(BGMManager.instance)) BGMManager.instance.StopEvent();
        Flowchart.BroadcastMessage("Start");
        if (Alive(gd)) gd.EnableGameplayUI(true);
        var gam = GameAssetManager.Instance;
        // a refused load leaves the menu covered otherwise: uncover it as the doors do
        if (Alive(gam) && gam.LoadSceneIndex(sceneIndex)) yield break;
        Game.SceneChange.Stay();
        changingScene = false;
        ChangeButtonState(true);
    }

    /// <summary>Enables or disables the button of every active object tagged <see cref="buttonTag"/>.</summary>
    public void ChangeButtonState(bool yes)
    {
        if (string.IsNullOrEmpty(buttonTag)) return;
        foreach (var go in GameObject.FindGameObjectsWithTag(buttonTag))
        {
            var b = go.GetComponent<Button>();
            if (b != null) b.enabled = yes;
        }
    }

    // ---- chapter select ----------------------------------------------------------------------------
    int Entries => chapterPolaroids?.Length ?? 0;

    public void ChapterSelect()
    {
        GameAudio.PlayEvent(buttonSFX);
        if (Alive(menuObject)) menuObject.SetActive(false);
        if (Alive(levelSelectObj)) levelSelectObj.SetActive(true);
        if (carouselMoving)
        {
            StopCoroutine(carousel);
            carouselMoving = false;
            SetArrows(true);
        }
        index = 0;
        for (int i = 0; i < Entries; i++)
            if (Alive(chapterPolaroids[i])) chapterPolaroids[i].SetActive(i == 0);
        ShowEntryTitle(0);
        currentSelectChapter = 0;
        selectedLevel = LevelAt(0);
        CheckStartGate();
    }

    int LevelAt(int i) => levelIndex != null && i >= 0 && i < levelIndex.Length ? levelIndex[i] : 0;

    void ShowEntryTitle(int i)
    {
        if (!Alive(levelUIText) || levelTitleTerm == null || i < 0 || i >= levelTitleTerm.Length) return;
        var term = levelTitleTerm[i];
        var lt = levelUIText.GetComponent<LocalizedText>();
        if (lt != null) lt.SetTerm(term);
        else levelUIText.text = (World.Current?.Localization ?? Localization.Current).Get(term);
    }

    static void CheckStartGate()
    {
        if (Alive(GoToChapterCheck.instance)) GoToChapterCheck.instance.CheckActivation();
    }

    /// <summary><paramref name="i"/> = 1: the next entry; anything else: the previous. Wraps at both ends.</summary>
    public void PrevNextChapter(int i)
    {
        int n = Entries;
        // a swipe during the slide would leave two photographs half way: wait for this one
        if (n == 0 || carouselMoving) return;
        bool goRight = i == 1;
        index = goRight ? (index + 1) % n : (index - 1 + n) % n;
        GameAudio.PlayEvent(buttonSFX);
        carousel = StartCoroutine(Carousel(goRight));
    }

    IEnumerator Carousel(bool goRight)
    {
        carouselMoving = true;
        int n = Entries;
        currentSelectChapter = index;
        selectedLevel = LevelAt(index);
        foreach (var p in chapterPolaroids) SetPhotoButton(p, false);
        ShowEntryTitle(index);
        CheckStartGate();
        int prev = goRight ? (index - 1 + n) % n : (index + 1) % n;
        SetArrows(false);
        Trigger(chapterPolaroids[prev], goRight ? "ExitL" : "ExitR");
        yield return new WaitForSeconds(CarouselStepSeconds);

        if (Alive(chapterPolaroids[prev])) chapterPolaroids[prev].SetActive(false);
        var cur = chapterPolaroids[index];
        if (Alive(cur)) cur.SetActive(true);
        Trigger(cur, goRight ? "EnterR" : "EnterL");
        yield return new WaitForSeconds(CarouselStepSeconds);

        SetArrows(true);
        SetPhotoButton(chapterPolaroids[index], true);
        carouselMoving = false;
    }

    static void SetPhotoButton(GameObject photo, bool on)
    {
        if (!Alive(photo)) return;
        var b = photo.GetComponent<Button>();
        if (b != null) b.enabled = on;
    }

    void SetArrows(bool on)
    {
        if (chapterSelectBtn == null) return;
        foreach (var b in chapterSelectBtn)
            if (Alive(b)) b.enabled = on;
    }

    static void Trigger(GameObject photo, string trigger)
    {
        if (!Alive(photo)) return;
        var anim = photo.GetComponent<Animator>();
        if (anim != null) anim.SetTrigger(trigger);
    }

    public void CloseLevelSelect()
    {
        GameAudio.PlayEvent(backSFX);
        if (Alive(menuObject)) menuObject.SetActive(true);
        if (Alive(levelSelectObj)) levelSelectObj.SetActive(false);
    }

    // ---- settings, about, quit ---------------------------------------------------------------------
    public void OpenSettings()
    {
        GameAudio.PlayEvent(buttonSFX);
        if (Alive(menuObject)) menuObject.SetActive(false);
        if (Alive(BG)) BG.SetActive(false);
        var gd = GameData.instance;
        if (Alive(gd) && Alive(gd.pauseBG)) gd.pauseBG.gameObject.SetActive(true);
    }

    /// <summary>Called by the un-pause sequence when the settings panel closes in the main menu.</summary>
    public void CloseSettings()
    {
        GameAudio.PlayEvent(backSFX);
        if (Alive(menuObject)) menuObject.SetActive(true);
        if (Alive(BG)) BG.SetActive(true);
    }

    public void OpenAbout()
    {
        GameAudio.PlayEvent(buttonSFX);
        if (Alive(menuObject)) menuObject.SetActive(false);
        if (Alive(aboutObj)) aboutObj.SetActive(true);
        Flowchart.BroadcastMessage("About");
    }

    public void CloseAbout()
    {
        GameAudio.PlayEvent(backSFX);
        Flowchart.BroadcastMessage("StopAbout");
        if (Alive(menuObject)) menuObject.SetActive(true);
        if (Alive(aboutObj)) aboutObj.SetActive(false);
    }

    public void ExitGame()
    {
        GameAudio.PlayEvent(backSFX);
        Application.Quit();
    }

    /// <summary>After a reset of all progress: no continuing, no progress photographs, "savedChapter" 0.</summary>
    public void DataReset()
    {
        if (Alive(continueObj)) continueObj.SetActive(false);
        if (polaroids != null)
            foreach (var p in polaroids)
                if (Alive(p)) p.SetActive(false);
        if (Alive(menuFlowchart)) menuFlowchart.SetIntegerVariable(SavedChapterVariable, 0);
    }
}
