using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The scene's hint overlay: while shown, its active markers fade in at <see cref="speed"/> alpha
/// per second; hidden, they vanish at once. A cutscene move or the pause freezes it. The newest
/// overlay holds the slot.
/// </summary>
public class ShowHint : Component
{
    [ThreadStatic] public static ShowHint instance;

    /// <summary>The scene's hint markers.</summary>
    public GameObject[] hints = Array.Empty<GameObject>();
    [RuntimeOnly] public SpriteRenderer[] hintSprite = Array.Empty<SpriteRenderer>();
    /// <summary>Alpha gained per second while showing.</summary>
    public float speed = 1f;
    [RuntimeOnly] public bool show;

    protected override void Awake()
    {
        instance = this;
        var list = new List<SpriteRenderer>();
        if (hints != null)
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
        float gain = speed * Time.deltaTime;
        foreach (var s in hintSprite)
        {
            if (!Alive(s) || !s.gameObject.activeInHierarchy) continue;
            float a = s.color.a;
            if (show)
            {
                // stop at full alpha rather than overshoot it
                if (a < 1f) Fades.SetAlpha(s, MathF.Min(1f, a + gain));
            }
            else if (a > 0f) Fades.SetAlpha(s, 0f);
        }
    }
}
