using Velt.Engine;

namespace Velt.Game;

/// <summary>One chapter picture of the carousel: the locked or the unlocked look, and a button that works when unlocked.</summary>
public class UIPolaroidSprite : Component
{
    public const float SlowUpdateSeconds = 0.2f;

    public Sprite lockedSprite;
    public Sprite unlockedSprite;
    /// <summary>Scene index of the chapter's first scene.</summary>
    public int chapterIndex;
    [RuntimeOnly] public Button btn;
    [RuntimeOnly] public Image img;
    [RuntimeOnly] public UIScaling scaler;

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        img = GetComponent<Image>();
        scaler = GetComponent<UIScaling>();
    }

    protected override void OnEnable()
    {
        SlowUpdate();
        InvokeRepeating(nameof(SlowUpdate), SlowUpdateSeconds, SlowUpdateSeconds);
    }

    protected override void OnDisable() => CancelInvoke(nameof(SlowUpdate));

    public int GetChapterIndex() => chapterIndex;

    /// <summary>The furthest entry that may be started: the unlocked chapter capped at 99, at least 1.</summary>
    public static int Limit(int unlockedChapter) => unlockedChapter >= 1 ? Math.Min(unlockedChapter, GoToChapterCheck.MaxChapter) : 1;

    public void SlowUpdate()
    {
        var rec = Alive(SaveData.instance) ? SaveData.instance.data : null;
        int limit = Limit(rec?.UnlockedChapter ?? 0);
        bool open = chapterIndex <= limit;
        if (btn != null) btn.enabled = open;
        if (img != null) img.sprite = open ? unlockedSprite : lockedSprite;
        if (scaler != null) scaler.enabled = btn == null || btn.enabled;
    }
}
