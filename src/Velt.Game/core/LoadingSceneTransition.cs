using System.Globalization;
using Velt.Engine;

namespace Velt.Game;

/// <summary>The loading scene: shows a full bar and loads the main menu in the current mode.</summary>
public class LoadingSceneTransition : Component
{
    public Text loadingBundleInfo;
    public ProgressBar progressBar;

    protected override void Start()
    {
        if (Application.isDebugBuild) Log.Debug("debug console ready");
        if (Alive(progressBar)) progressBar.PercentComplete = 1f;
        LoadMainMenu();
    }

    public void LoadMainMenu()
    {
        var gam = GameAssetManager.Instance;
        if (Alive(gam)) gam.LoadMainMenu();
        else if (StaticGameVersionData.UseAssetBundle)
        {
            var name = SceneManager.SceneList?.BundleNameAt(0);
            if (name != null) SceneManager.LoadSceneAsync(name);
        }
        else SceneManager.LoadScene(1);
    }

    public void SetLoadBundleText(string msg)
    {
        if (Alive(loadingBundleInfo)) loadingBundleInfo.text = msg;
    }
}

/// <summary>The loading screen's bar: a slider and "45.6%" or "45.6% - 120MB".</summary>
public class ProgressBar : Component
{
    public int totalDownloadSizeInMB;
    public float percentComplete;
    public Slider slider;
    public Text percentText;

    protected override void Start()
    {
        totalDownloadSizeInMB = 0;
        percentComplete = 0f;
        Refresh();
    }

    public float PercentComplete
    {
        get => percentComplete;
        set { percentComplete = value; Refresh(); }
    }

    public int TotalDownloadSizeInMB
    {
        get => totalDownloadSizeInMB;
        set { totalDownloadSizeInMB = value; Refresh(); }
    }

    public static string Label(float percent, int sizeMB)
    {
        var p = (percent * 100f).ToString("0.0", CultureInfo.InvariantCulture);
        return sizeMB != 0 ? $"{p}% - {sizeMB}MB" : $"{p}%";
    }

    void Refresh()
    {
        if (Alive(slider)) slider.value = percentComplete;
        if (Alive(percentText)) percentText.text = Label(percentComplete, totalDownloadSizeInMB);
    }
}

/// <summary>The chapter-select start button: usable for every entry up to the furthest save point reached.</summary>
public class GoToChapterCheck : Component
{
    public const int MaxChapter = 99;

    public static GoToChapterCheck instance;

    public GameObject consolePrompt;

    protected override void Awake() => instance = this;

    /// <summary>Whether scene index <paramref name="selected"/> may be started with <paramref name="unlocked"/> reached.</summary>
    public static bool MayStart(int unlocked, int selected)
    {
        int limit = unlocked > 0 ? Math.Min(unlocked, MaxChapter) : 1;
        return limit >= selected;
    }

    public void CheckActivation()
    {
        var rec = Alive(SaveData.instance) ? SaveData.instance.data : null;
        int selected = Alive(MainMenu.instance) ? MainMenu.instance.selectedLevel : 0;
        bool yes = MayStart(rec?.UnlockedChapter ?? 0, selected);
        var img = GetComponent<Image>();
        if (img != null) img.enabled = yes;
        var btn = GetComponent<Button>();
        if (btn != null) btn.enabled = yes;
        if (Alive(consolePrompt)) consolePrompt.SetActive(yes);
    }
}
