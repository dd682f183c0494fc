using Velt.Engine;

namespace Velt.Game;

/// <summary>A water tap: each press opens or closes it; only the first water object runs while it is open.</summary>
public class Kran : Component
{
    /// <summary>Open picture, closed picture.</summary>
    public Sprite[] keranSprite = Array.Empty<Sprite>();
    /// <summary>Entry 0 is the running water; all are hidden on every turn.</summary>
    public GameObject[] water = Array.Empty<GameObject>();
    public bool isOpen;
    [RuntimeOnly] public SpriteRenderer sr;

    AcceptHook accept;

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();
    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseDown() => OpenWater();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) OpenWater();
    }

    public void OpenWater()
    {
        if (ClickGate.Blocked) return;
        isOpen = !isOpen;
        CloseUpHold.SetAll(water, false);
        var running = CloseUpHold.At(water, 0);
        if (Alive(running)) running.SetActive(isOpen);
        var picture = CloseUpHold.At(keranSprite, isOpen ? 0 : 1);
        if (Alive(sr) && picture != null) sr.sprite = picture;
    }
}
