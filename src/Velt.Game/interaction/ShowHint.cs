using Velt.Engine;

namespace Velt.Game;

/// <summary>The scene's hint overlay: its markers fade in while shown and vanish when hidden. The newest one holds the slot.</summary>
public class ShowHint : Component
{
    public static ShowHint instance;

    public GameObject[] hints = Array.Empty<GameObject>();
    [RuntimeOnly] public SpriteRenderer[] hintSprite = Array.Empty<SpriteRenderer>();
    /// <summary>Alpha gained per second while showing.</summary>
    public float speed = 1f;
    [RuntimeOnly] public bool show;

    protected override void Awake()
    {
        instance = this;
        var list = new List<SpriteRenderer>();
        foreach (var h in hints)
        {
            if (!Alive(h)) continue;
            var s = h.GetComponent<SpriteRenderer>();
            if (s == null) continue;
            list.Add(s);
            Fades.SetAlpha(s, 0f);
        }
        hintSprite = list.ToArray();
        show = false;
    }

    public void Show() => show = true;
    public void Hide() => show = false;
    public bool GetState() => show;

    protected override void Update()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        if ((Alive(cam) && cam.movingCamCutscene) || (Alive(gd) && gd.isPaused)) return;
        foreach (var s in hintSprite)
        {
            if (!Alive(s) || !s.gameObject.activeInHierarchy) continue;
            float a = s.color.a;
            if (show) { if (a <= 1f) Fades.SetAlpha(s, a + speed * Time.deltaTime); }
            else if (a > 0f) Fades.SetAlpha(s, 0f);
        }
    }
}
