/*
 * Checks the pause menu's settings (resolution, full screen, language, volumes), what they store,
 * and the reset and restart confirmations. Room builds a level over a headless display with chosen
 * modes and writes stored preferences before the scene loads; the confirmation and reset tests use
 * GameRig.StartRoom instead. The tests then call PauseMenu.instance directly and compare its
 * fields with the labels, the screen and the stores: PlayerPrefs for the display settings, the
 * save file for language and volumes.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Menus;

public class PauseMenuTests
{
    /// <summary>
    /// Ten modes, eight of them at 60 Hz, the rate a Resolution gets when none is given. The stored
    /// numbers in the tests count in the filtered list: 0 is 800 x 600, 2 is 1280 x 720, 3 is 1280
    /// x 800, 6 is 1920 x 1080 and 7 is 2560 x 1440.
    /// </summary>
    static readonly Resolution[] EightAt60 =
    {
        new(800, 600, 50), new(800, 600), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768),
        new(1600, 900), new(1920, 1080, 144), new(1920, 1080), new(2560, 1440),
    };

    /// <summary>A room with the rig over a display with <paramref name="modes"/>, and "resolution" stored as given (null: none).</summary>
    static TestWorld Room(Resolution[] modes, int? storedIndex = null, int? storedFullscreen = null, (int w, int h, bool full)? screen = null)
    {
        var (sw, sh, sf) = screen ?? (1280, 720, true);
        GameRig.ResetSlots();
        var tw = GameRig.World(("Set1", GameRig.Room()));
        var old = tw.World.Services.DataFolder;
        // The new services bring in the chosen screen but keep the world's folder. They and
        // World.Current must be in place before PlayerPrefs is written, and the preferences before
        // Load, so that the menu finds them when it starts.
        tw.World.Services = new PlatformServices(new PlatformOptions { DataFolder = old, Screen = () => new HeadlessScreen(sw, sh, sf, modes) });
        World.Current = tw.World;
        if (storedIndex is int i) PlayerPrefs.SetInt(PauseMenu.RESOLUTION_PREF_KEY, i);
        if (storedFullscreen is int f) PlayerPrefs.SetInt(PauseMenu.FULLSCREEN_PREF_KEY, f);
        tw.Load("Set1");
        tw.StepFrames(40);
        return tw;
    }

    /// <summary>
    /// Reads what was really written to disk, not the record in memory.
    /// </summary>
    static SaveObject ReadFile() => SaveFile.ReadSave(File.ReadAllBytes(SaveData.FilePath)).Value;

    static Text Label(string row) => (Text)World.Current.Find("/Managers/GameplayUI/Settings/PausePanel/Panel/" + row, true).GetComponent<Text>();

    /// <summary>
    /// An index outside 0 to 7 counts as none: 12 and -2 both start at 7, the last mode. Starting
    /// there touches neither the screen, still 1280 wide, nor the stored 12. A change does both: -2
    /// with + goes from 7 to 0, stores 0 and sets a width of 800.
    /// </summary>
    [Theory]
    // stored  steps   start  after  stored after  screen after
    [InlineData(null, "", 7, 7, null, 1280)]
    [InlineData(null, "+", 7, 0, 0, 800)]
    [InlineData(0, "-", 0, 7, 7, 2560)]
    [InlineData(3, "+-", 3, 3, 3, 1280)]
    [InlineData(12, "", 7, 7, 12, 1280)]     // from another display: the default, until a change
    [InlineData(-2, "+", 7, 0, 0, 800)]
    public void ResolutionsAreTheSixtyHertzModesAndWrapAtBothEnds(int? stored, string steps, int start, int after, int? storedAfter, int width)
    {
        using var tw = Room(EightAt60, stored);
        var pm = PauseMenu.instance;
        Assert.Equal(8, pm.resolutions.Length);
        Assert.All(pm.resolutions, r => Assert.Equal(60, r.refreshRate));
        Assert.Equal(start, pm.currentResolution);
        foreach (var c in steps) pm.ChangeResolution(c == '+' ? 1 : -1);
        Assert.Equal(after, pm.currentResolution);
        // -99 stands for a missing key; no row stores that number.
        Assert.Equal(storedAfter ?? -99, PlayerPrefs.GetInt(PauseMenu.RESOLUTION_PREF_KEY, -99));
        Assert.Equal(width, Screen.width);
        // In full screen the label shows the chosen mode, so a row without steps that starts at 7
        // reads 2560 x 1440 although the screen is 1280 wide.
        var r = pm.resolutions[after];
        Assert.Equal(r.width + " x " + r.height, Label("Resolution/Value").text);
        Assert.True(Screen.fullScreen);
    }

    /// <summary>The label tells the screen's real size: a window off the list shows its own; full screen the chosen mode.</summary>
    [Theory]
    [InlineData(1100, 700, false, 3, "1100 x 700")]
    [InlineData(1280, 720, false, 2, "1280 x 720")]
    [InlineData(1100, 700, true, 3, "1280 x 800")]
    public void TheResolutionLabelShowsTheRealWindow(int w, int h, bool full, int stored, string label)
    {
        using var tw = Room(EightAt60, stored, screen: (w, h, full));
        Assert.Equal(label, Label("Resolution/Value").text);
        PauseMenu.instance.ChangeResolution(1);                      // a change is applied, and shown as it is
        var r = PauseMenu.instance.resolutions[stored + 1];
        Assert.Equal(r.width + " x " + r.height, Label("Resolution/Value").text);
    }

    [Fact]
    public void WithoutAnySixtyHertzModeTheScreenStaysAsItIs()
    {
        using var tw = Room(new[] { new Resolution(1280, 720, 50), new Resolution(1920, 1080, 75) });
        var pm = PauseMenu.instance;
        // With an empty list a change in either direction has no mode to go to, so label, screen
        // and preferences must stay untouched.
        Assert.Empty(pm.resolutions);
        Assert.Equal("1280 x 720", Label("Resolution/Value").text);
        pm.ChangeResolution(1);
        pm.ChangeResolution(-1);
        Assert.Equal("1280 x 720", Label("Resolution/Value").text);
        Assert.False(PlayerPrefs.HasKey(PauseMenu.RESOLUTION_PREF_KEY));
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
    }

    [Fact]
    public void FullScreenTogglesStoreZeroThenOneAndTheLabelFollows()
    {
        using var tw = Room(EightAt60, storedFullscreen: 1);
        var pm = PauseMenu.instance;
        Assert.True(pm.fs);
        Assert.Equal("Full screen: On", Label("FullScreen/Toggle/Label").text);
        pm.ChangeFullscreen();
        Assert.Equal((false, 0, false), (pm.fs, PlayerPrefs.GetInt(PauseMenu.FULLSCREEN_PREF_KEY), Screen.fullScreen));
        Assert.Equal("Full screen: Off", Label("FullScreen/Toggle/Label").text);
        pm.ChangeFullscreen();
        Assert.Equal((true, 1, true), (pm.fs, PlayerPrefs.GetInt(PauseMenu.FULLSCREEN_PREF_KEY), Screen.fullScreen));
        Assert.Equal("Full screen: On", Label("FullScreen/Toggle/Label").text);
    }

    /// <summary>
    /// A stored name missing from the list, like Russian, has no position: + goes to the first
    /// entry and - to the last. ENGLISH is found as English at 0, since three steps round three
    /// entries end at 0 again. Klingon does take position 1, but the service keeps English until
    /// the next step reaches Korean.
    /// </summary>
    [Theory]
    // list                         stored      steps   position  service language
    [InlineData("English,Korean,Japanese", "ENGLISH", "+++", 0, "English")]
    [InlineData("English,Korean,Japanese", "ENGLISH", "-", 2, "Japanese")]
    [InlineData("English,Korean,Japanese", "Russian", "+", 0, "English")]
    [InlineData("English,Korean,Japanese", "Russian", "-", 2, "Japanese")]
    [InlineData("English,Klingon,Korean", "English", "+", 1, "English")]     // not in the table: skipped
    [InlineData("English,Klingon,Korean", "English", "++", 2, "Korean")]
    [InlineData("", "Korean", "+-", -1, "Korean")]                              // no list: the language stays
    public void LanguagesWrapAndSkipNamesTheServiceLacks(string list, string stored, string steps, int position, string language)
    {
        using var tw = Room(EightAt60);
        var pm = PauseMenu.instance;
        pm.languages = list.Length == 0 ? new List<string>() : list.Split(',').ToList();
        SaveData.instance.data.language = stored;
        pm.LoadSettings();
        foreach (var c in steps) pm.ChangeLanguage(c == '+' ? 1 : -1);
        Assert.Equal(position, pm.currentLanguage);
        Assert.Equal(language, tw.World.Localization.CurrentLanguage);
        // The service's language is saved, not the list entry: with the position on Klingon the
        // record gets English.
        pm.SaveSettings();
        Assert.Equal(language, SaveData.instance.data.language);
    }

    [Fact]
    public void SavingCopiesTheServicesLanguageAndBothSliders()
    {
        using var tw = Room(EightAt60);
        var pm = PauseMenu.instance;
        pm.ChangeLanguage(1);
        pm.ChangeMusicVolume(-0.25f);
        pm.ChangeSFXVolume(0.5f);           // the slider keeps within 0..1
        // The test calls no save itself; leaving the pause is what must write the settings to the
        // file.
        GameData.instance.DoUnpause();
        tw.StepFrames(1);
        var rec = ReadFile();
        Assert.Equal(("Korean", 0.75f, 1f), (rec.language, rec.musicVol, rec.sfxVol));
        Assert.Equal(0.75f, AudioSystem.GetBus("bus:/Music").volume);
    }

    [Theory]
    [InlineData("MainMenu", "/Managers/GameplayUI/Settings/ResetConfirm", "Reset progress")]
    [InlineData("Set1", "/Managers/GameplayUI/Settings/RestartConfirm", "Restart")]
    public void TheResetButtonOpensTheRestartConfirmationInALevelAndTheResetOneInTheMenu(string scene, string confirmation, string label)
    {
        using var tw = GameRig.StartRoom(scene, scene == "MainMenu" ? "{ isMainMenu: true }" : null);
        var gd = GameData.instance;
        // Both ways leave pauseBG on, which the reset button has to hide and the cancel has to
        // bring back.
        if (scene != "MainMenu") gd.DoPause();
        else gd.pauseBG.gameObject.SetActive(true);
        Assert.Equal(label, Label("ResetButton/Label").text);
        PauseMenu.instance.ResetButton();
        Assert.True(tw.Find(confirmation).activeSelf);
        Assert.False(gd.pauseBG.gameObject.activeSelf);
        Assert.False((scene == "MainMenu" ? gd.restartUI : gd.resetDataUI).activeSelf);
        if (scene == "MainMenu") PauseMenu.instance.CancelResetData();
        else PauseMenu.instance.CancelRestart();
        Assert.False(tw.Find(confirmation).activeSelf);
        Assert.True(gd.pauseBG.gameObject.activeSelf);
    }

    [Fact]
    public void ConfirmedResetKeepsLanguageFlagsAndTheSlidersVolumes()
    {
        using var tw = GameRig.StartRoom("MainMenu", "{ isMainMenu: true }");
        var save = SaveData.instance;
        save.data = new SaveObject { Chapter = 5, UnlockedChapter = 7, language = "Japanese", ch0PotFinished = 1, ch5WindowFinished = 1, musicVol = 0.4f, sfxVol = 0.6f };
        // Puts the record's 0.4 and 0.6 on the sliders, whose volumes the reset is to keep.
        PauseMenu.instance.LoadSettings();
        PauseMenu.instance.ResetData();
        var rec = ReadFile();
        // ch5PotFinished and ch2WindowFinished were 0 and must stay 0, which would catch a flag
        // copied into the wrong field.
        Assert.Equal((0, 0, "Japanese", 1, 0, 0, 1), (rec.Chapter, rec.UnlockedChapter, rec.language, rec.ch0PotFinished, rec.ch5PotFinished, rec.ch2WindowFinished, rec.ch5WindowFinished));
        Assert.Equal((0.4f, 0.6f), (rec.musicVol, rec.sfxVol));
    }
}
