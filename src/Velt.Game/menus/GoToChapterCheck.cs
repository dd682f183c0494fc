using Velt.Engine;

namespace Velt.Game;

/// <summary>The chapter-select start button: usable for every entry up to the furthest save point reached.</summary>
public class GoToChapterCheck : Component
{
    public const int MaxChapter = 99;

    [ThreadStatic] public static GoToChapterCheck instance;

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
