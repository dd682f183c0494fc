using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The settings panel's controller (the pause menu in levels, the settings screen in the main
/// menu): applies the settings from the save record and writes them back. First one wins; it sits on
/// an object that the managers rig keeps for the whole run.
/// </summary>
public class PauseMenu : Component
{
    public static PauseMenu instance;

    /// <summary>The selectable languages, as the localization service names them.</summary>
    public List<string> languages = new();
    [RuntimeOnly] public int currentLanguage;
    [RuntimeOnly] public string curLanguageStr;
    /// <summary>Label of the reset / restart button.</summary>
    public Text resetText;
    public string resetDataTerm = "";
    public string restartTerm = "";
    public Slider musicSlider;
    public Slider sfxSlider;

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
        if (instance != this) Destroy(gameObject);
    }

    // the save manager's InitSaveData asks the settings to apply the record
    protected override void OnEnable() => SaveData.SettingsApplied += LoadSettings;
    protected override void OnDisable() => SaveData.SettingsApplied -= LoadSettings;

    static Localization Loc => World.Current?.Localization ?? Localization.Current;

    /// <summary>Applies the save record: language and both volume sliders.</summary>
    public void LoadSettings()
    {
        var rec = Alive(SaveData.instance) ? SaveData.instance.data : null;
        if (rec == null) return;
        curLanguageStr = rec.language;
        if (!string.IsNullOrEmpty(curLanguageStr)) Loc.SetLanguage(curLanguageStr);
        currentLanguage = languages.FindIndex(l => string.Equals(l, curLanguageStr, StringComparison.OrdinalIgnoreCase));
        Log.Info("current language = " + currentLanguage);
        if (Alive(musicSlider)) musicSlider.value = rec.musicVol;
        if (Alive(sfxSlider)) sfxSlider.value = rec.sfxVol;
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

    /// <summary>The reset button's label shows <paramref name="term"/> (reset in the main menu, restart in levels).</summary>
    public void SetResetButtonTerm(string term)
    {
        if (!Alive(resetText) || string.IsNullOrEmpty(term)) return;
        var lt = resetText.GetComponent<LocalizedText>();
        if (lt != null) lt.SetTerm(term);
        else resetText.text = Loc.Get(term);
    }
}
