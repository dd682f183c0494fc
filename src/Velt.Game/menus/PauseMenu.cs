using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The settings panel's controller (the pause menu in levels, the settings screen in the main
/// menu): language, music and effect volume, resolution and full screen; applies them from the save
/// record and writes them back; the restart and reset confirmations. First one wins; it sits on an
/// object that the managers rig keeps for the whole run.
/// </summary>
public class PauseMenu : Component
{
    public const string RESOLUTION_PREF_KEY = "resolution";
    public const string FULLSCREEN_PREF_KEY = "fullscreen";
    public const int RefreshRate = 60;

    [ThreadStatic] public static PauseMenu instance;

    /// <summary>The selectable languages, as the localization service names them.</summary>
    public List<string> languages = new();
    /// <summary>Position of the current language in <see cref="languages"/>; -1 when it is not listed.</summary>
    [RuntimeOnly] public int currentLanguage;
    [RuntimeOnly] public string curLanguageStr;
    /// <summary>Shows the current resolution as "width x height".</summary>
    public Text resolutionText;
    /// <summary>The screen's 60 Hz resolutions, in the platform's order.</summary>
    [RuntimeOnly] public Resolution[] resolutions = Array.Empty<Resolution>();
    public string FSOnTerm = "";
    public string FSOffTerm = "";
    [RuntimeOnly] public int currentResolution;
    public Text fsText;
    [RuntimeOnly] public bool fs;
    /// <summary>Label of the reset / restart button.</summary>
    public Text resetText;
    public string resetDataTerm = "";
    public string restartTerm = "";
    public Slider musicSlider;
    public Slider sfxSlider;
    public string buttonSFX = "";
    public string backSFX = "";

    Action onSettingsApplied;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnEnable() => SaveData.SettingsApplied += onSettingsApplied ??= LoadSettings;
    protected override void OnDisable() => SaveData.SettingsApplied -= onSettingsApplied;

    static Localization Loc => World.Current?.Localization ?? Localization.Current;

    static GameData GData => Alive(GameData.instance) ? GameData.instance : null;

    protected override void Start()
    {
        resolutions = SixtyHertz(Screen.resolutions);
        currentResolution = PlayerPrefs.GetInt(RESOLUTION_PREF_KEY, resolutions.Length - 1);
        // a stored index from another display (or an empty list) falls back to the default
        if (currentResolution < 0 || currentResolution >= resolutions.Length) currentResolution = resolutions.Length - 1;
        Log.Info("current resolution = " + currentResolution);
        fs = PlayerPrefs.GetInt(FULLSCREEN_PREF_KEY, 1) == 1;
        SetTerm(fsText, fs ? FSOnTerm : FSOffTerm);
        Log.Info(fs ? "fullscreen" : "windowed");
        // the label shows the resolution from the start, not only after the first change
        ShowResolution();
    }

    /// <summary>The modes refreshing at exactly 60 Hz, in the given order.</summary>
    public static Resolution[] SixtyHertz(Resolution[] all)
    {
        if (all == null) return Array.Empty<Resolution>();
        int n = 0;
        foreach (var r in all) if (r.refreshRate == RefreshRate) n++;
        var list = new Resolution[n];
        n = 0;
        foreach (var r in all) if (r.refreshRate == RefreshRate) list[n++] = r;
        return list;
    }

    // ---- save record -------------------------------------------------------------------------------
    /// <summary>Applies the save record: language and both volume sliders.</summary>
    public void LoadSettings()
    {
        var rec = Alive(SaveData.instance) ? SaveData.instance.data : null;
        if (rec == null) return;
        curLanguageStr = rec.language;
        // the stored name may differ from the service's only in letter case ("ENGLISH")
        if (!string.IsNullOrEmpty(curLanguageStr)) Loc.SetLanguage(curLanguageStr);
        currentLanguage = IndexOfLanguage(curLanguageStr);
        Log.Info("current language = " + currentLanguage);
        if (Alive(musicSlider)) musicSlider.value = rec.musicVol;
        if (Alive(sfxSlider)) sfxSlider.value = rec.sfxVol;
    }

    int IndexOfLanguage(string name)
    {
        if (languages == null || name == null) return -1;
        for (int i = 0; i < languages.Count; i++)
            if (string.Equals(languages[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Writes the language and both volumes into the record and saves the file.</summary>
    public void SaveSettings()
    {
        var save = SaveData.instance;
        if (!Alive(save)) return;
        Log.Info("save sound");
        save.data ??= new SaveObject();
        save.data.language = Loc.CurrentLanguage;
        if (Alive(musicSlider)) save.data.musicVol = musicSlider.value;
        if (Alive(sfxSlider)) save.data.sfxVol = sfxSlider.value;
        save.Save();
    }

    // ---- language ----------------------------------------------------------------------------------
    /// <summary><paramref name="i"/> = 1: the next language; anything else: the previous. Wraps at both ends.</summary>
    public void ChangeLanguage(int i)
    {
        GameAudio.PlayEvent(buttonSFX);
        int n = languages?.Count ?? 0;
        // no languages to choose from: the current one stays
        if (n == 0) return;
        int next;
        if (i == 1) next = (currentLanguage + 1) % n;
        else next = currentLanguage - 1 < 0 ? n - 1 : (currentLanguage - 1) % n;
        currentLanguage = next;
        curLanguageStr = languages[currentLanguage];
        if (Loc.HasLanguage(curLanguageStr)) Loc.SetLanguage(curLanguageStr);
        if (Application.isDebugBuild) Log.Debug("Change Language " + curLanguageStr);
    }

    // ---- screen ------------------------------------------------------------------------------------
    /// <summary><paramref name="i"/> = 1: the next resolution; anything else: the previous. Wraps, applies and stores it.</summary>
    public void ChangeResolution(int i)
    {
        GameAudio.PlayEvent(buttonSFX);
        int n = resolutions?.Length ?? 0;
        if (i == 1) Log.Info("next resolution");
        else Log.Info("prev resolution");
        // no 60 Hz mode on this display: the screen stays as it is
        if (n == 0)
        {
            ShowResolution();
            return;
        }
        if (i == 1) currentResolution = (currentResolution + 1) % n;
        else currentResolution = currentResolution - 1 < 0 ? n - 1 : (currentResolution - 1) % n;
        var r = resolutions[currentResolution];
        Screen.SetResolution(r.width, r.height, fs);
        ShowResolution();
        PlayerPrefs.SetInt(RESOLUTION_PREF_KEY, currentResolution);
        PlayerPrefs.Save();
        Log.Info("current resolution = " + currentResolution);
    }

    void ShowResolution()
    {
        if (!Alive(resolutionText)) return;
        int w, h;
        if (resolutions != null && currentResolution >= 0 && currentResolution < resolutions.Length)
        {
            w = resolutions[currentResolution].width;
            h = resolutions[currentResolution].height;
        }
        else
        {
            w = Screen.width;
            h = Screen.height;
        }
        // a window of a size off the list (resized by hand, asked for on the command line) shows its own size
        if (!Screen.fullScreen && (Screen.width != w || Screen.height != h)) (w, h) = (Screen.width, Screen.height);
        resolutionText.text = w + " x " + h;
    }

    public void ChangeFullscreen()
    {
        GameAudio.PlayEvent(buttonSFX);
        fs = !fs;
        SetTerm(fsText, fs ? FSOnTerm : FSOffTerm);
        FullscreenToggle();
    }

    /// <summary>Applies <see cref="fs"/> to the screen and stores it.</summary>
    public void FullscreenToggle()
    {
        Screen.fullScreen = fs;
        PlayerPrefs.SetInt(FULLSCREEN_PREF_KEY, fs ? 1 : 0);
        PlayerPrefs.Save();
    }

    // ---- volumes -----------------------------------------------------------------------------------
    public void ChangeMusicVolume(float i)
    {
        GameAudio.PlayEvent(buttonSFX);
        if (Alive(musicSlider)) musicSlider.value += i;
    }

    public void ChangeSFXVolume(float i)
    {
        GameAudio.PlayEvent(buttonSFX);
        if (Alive(sfxSlider)) sfxSlider.value += i;
    }

    // ---- restart and reset -------------------------------------------------------------------------
    static bool InMainMenu => SceneManager.GetActiveScene()?.name == GameData.MainMenuScene;

    /// <summary>Opens the confirmation: restart in a level, reset of all progress in the main menu.</summary>
    public void ResetButton()
    {
        GameAudio.PlayEvent(buttonSFX);
        var gd = GData;
        if (gd == null) return;
        if (Alive(gd.pauseBG)) gd.pauseBG.gameObject.SetActive(false);
        if (!InMainMenu) { if (Alive(gd.restartUI)) gd.restartUI.SetActive(true); }
        else if (Alive(gd.resetDataUI)) gd.resetDataUI.SetActive(true);
    }

    /// <summary>Confirmed restart: back to the main menu. The level's progress since the last save point is not kept.</summary>
    public void RestartGame()
    {
        Log.Info("RestartGame");
        var gd = GData;
        if (gd != null) gd.sceneTransitioning = true;
        GameAudio.PlayEvent(backSFX);
        if (gd != null) gd.DoUnpause();
        var cam = CameraMovement.instance;
        var front = Alive(cam) ? cam.frontScreen : null;
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.ExpectSceneIndex(0);
        if (Alive(front)) Fades.Alpha(front, 1f, 1f).SetUpdate(true).OnComplete(BackToMainMenu);
        else BackToMainMenu();
    }

    void BackToMainMenu()
    {
        var cam = CameraMovement.instance;
        if (Alive(cam)) cam.movingCamCutscene = false;
        if (Alive(GameStart.instance)) GameStart.instance.SetMouse(true);
        var closer = faderClose.instance;
        if (Alive(closer))
        {
            closer.CloseZoom();
            closer.SetCollider(false);
        }
        if (Alive(cam)) cam.IsPlayingMinigame(false);
        if (Alive(InventoryManager.instance)) InventoryManager.instance.ClearInventory();
        if (Alive(AmbienceManager.instance)) AmbienceManager.instance.StopEvent();
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.LoadSceneIndex(0);
        GameStart.SetMouseObjects(true);
        if (Alive(cam)) cam.LockControl(true);
        var main = Camera.main;
        if (main != null)
        {
            main.transform.position = new Vector3(0f, 0f, -24f);
            Log.Info(main.transform.position.ToString());
        }
    }

    public void CancelRestart()
    {
        GameAudio.PlayEvent(buttonSFX);
        Log.Info("CancelRestart");
        var gd = GData;
        if (gd == null) return;
        if (Alive(gd.pauseBG)) gd.pauseBG.gameObject.SetActive(true);
        if (Alive(gd.restartUI)) gd.restartUI.SetActive(false);
    }

    /// <summary>Confirmed reset of all progress: the language and the four achievement flags stay.</summary>
    public void ResetData()
    {
        GameAudio.PlayEvent(buttonSFX);
        Log.Info("ResetData");
        var save = SaveData.instance;
        if (Alive(save))
        {
            save.ResetData();
            // the reset zeroes the volumes in the file; the sliders still hold them, so a game
            // closed before the panel keeps its sound
            SaveSettings();
        }
        if (Alive(MainMenu.instance)) MainMenu.instance.DataReset();
        var gd = GData;
        if (gd == null) return;
        if (Alive(gd.pauseBG)) gd.pauseBG.gameObject.SetActive(true);
        if (Alive(gd.resetDataUI)) gd.resetDataUI.SetActive(false);
    }

    public void CancelResetData()
    {
        GameAudio.PlayEvent(buttonSFX);
        Log.Info("CancelResetData");
        var gd = GData;
        if (gd == null) return;
        if (Alive(gd.pauseBG)) gd.pauseBG.gameObject.SetActive(true);
        if (Alive(gd.resetDataUI)) gd.resetDataUI.SetActive(false);
    }

    // ---- labels ------------------------------------------------------------------------------------
    /// <summary>The reset button's label shows <paramref name="term"/> (reset in the main menu, restart in levels).</summary>
    public void SetResetButtonTerm(string term) => SetTerm(resetText, term);

    static void SetTerm(Text label, string term)
    {
        if (!Alive(label) || string.IsNullOrEmpty(term)) return;
        var lt = label.GetComponent<LocalizedText>();
        if (lt != null) lt.SetTerm(term);
        else label.text = Loc.Get(term);
    }
}
