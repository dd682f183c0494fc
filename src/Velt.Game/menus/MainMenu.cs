using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// The main menu's controller: reads or creates the save record when the menu starts, applies the
/// settings and decides whether continuing is offered. The newest one holds the slot.
/// </summary>
public class MainMenu : Component
{
    public const string SavedChapterVariable = "savedChapter";

    public static MainMenu instance;

    public Flowchart menuFlowchart;
    public GameObject BG;
    public GameObject menuObject;
    public GameObject continueObj;
    public string polaroidMessage = "";
    public string backSFX = "";
    /// <summary>Build variant: the first-run language is Korean.</summary>
    public bool koreanDemo;
    /// <summary>Scene index of the selected chapter-select entry.</summary>
    [RuntimeOnly] public int selectedLevel;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        AudioSystem.MixerResume();
        var save = SaveData.instance;
        if (Alive(save)) save.LoadOrCreateForMenu(koreanDemo ? "KOREAN" : "ENGLISH");
        if (Alive(PauseMenu.instance)) PauseMenu.instance.LoadSettings();
        CheckPlayerCanContinue();
        if (Alive(menuFlowchart) && Alive(save) && save.data != null)
            menuFlowchart.SetIntegerVariable(SavedChapterVariable, save.data.UnlockedChapter);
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

    public void CloseSettings()
    {
        GameAudio.PlayEvent(backSFX);
        if (Alive(menuObject)) menuObject.SetActive(true);
        if (Alive(BG)) BG.SetActive(true);
    }

    /// <summary>The continue button shows exactly when there is a saved scene to go back to.</summary>
    public void CheckPlayerCanContinue()
    {
        var rec = Alive(SaveData.instance) ? SaveData.instance.data : null;
        if (Alive(continueObj)) continueObj.SetActive(rec != null && rec.Chapter > 0);
    }
}
