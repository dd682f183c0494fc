using Velt.Engine;

namespace Velt.Game;

/// <summary>The hover test of the cursor controls: a UI ray at the virtual cursor's screen point.</summary>
public static class UICursorTest
{
    /// <summary>The virtual cursor's position on screen through the main camera; false without a cursor or a main camera.</summary>
    public static bool CursorScreenPoint(out Vector2 screen)
    {
        screen = default;
        var cursor = VeltCursor.instance;
        var cam = Camera.main;
        if (!EngineObject.Alive(cursor) || cam == null) return false;
        var s = cam.WorldToScreenPoint(cursor.transform.position);
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>
    /// Whether a ray at <paramref name="screen"/> through <paramref name="raycaster"/> hits a graphic of
    /// <paramref name="control"/> (the control's own rectangle or one of its children). A raycaster on
    /// the control stands for a canvas of the control alone, so graphics elsewhere on the canvas do not count.
    /// </summary>
    public static bool Hits(GraphicRaycaster raycaster, PointerEventData ped, Vector2 screen, GameObject control, List<RaycastResult> buffer)
    {
        if (!EngineObject.Alive(raycaster) || ped == null) return false;
        ped.position = screen;
        buffer.Clear();
        raycaster.Raycast(ped, buffer);
        var root = control.transform;
        for (int i = 0; i < buffer.Count; i++)
            for (var t = buffer[i].gameObject?.transform; t != null; t = t.parent)
                if (t == root) { buffer.Clear(); return true; }
        buffer.Clear();
        return false;
    }
}

/// <summary>
/// Makes a menu control react to the virtual cursor: hover scaling and sound, the cursor's over-UI
/// flag, and the accept press (click the button, hold the hint, or tap a carousel photograph).
/// </summary>
public class UICursorInteraction : Component
{
    [RuntimeOnly] public GraphicRaycaster raycaster;
    [RuntimeOnly] public PointerEventData pointerEventData;
    [RuntimeOnly] public EventSystem eventSystem;
    [RuntimeOnly] public UIScaling script;
    [RuntimeOnly] public VeltInputManager inputManager;
    [RuntimeOnly] public InterfaceSFX sfxScript;
    /// <summary>An accept press clicks the control's button.</summary>
    public bool useButtonComponent;
    /// <summary>The control is the hold-to-show hint button.</summary>
    public bool hintButton;
    [RuntimeOnly] public bool sfxPlayed;
    [RuntimeOnly] public bool isHolding;
    [RuntimeOnly] public bool underMouse;

    readonly List<RaycastResult> hits = new();
    Action<Transform> onPress, onRelease;
    VeltInputManager subscribed;

    protected override void Awake()
    {
        inputManager = Alive(VeltInputManager.current) ? VeltInputManager.current : null;
        raycaster = GetComponent<GraphicRaycaster>();
        eventSystem = GetComponent<EventSystem>();
        script = GetComponent<UIScaling>();
        sfxScript = GetComponent<InterfaceSFX>();
        pointerEventData = new PointerEventData(eventSystem ?? EventSystem.current);
    }

    protected override void OnEnable()
    {
        if (!Alive(inputManager)) return;
        subscribed = inputManager;
        inputManager.onAcceptButtonPress.Subscribe(onPress ??= AcceptBtnPress);
        inputManager.onAcceptButtonRelease.Subscribe(onRelease ??= AcceptBtnRls);
    }

    protected override void OnDisable()
    {
        if (subscribed != null)
        {
            subscribed.onAcceptButtonPress.Unsubscribe(onPress);
            subscribed.onAcceptButtonRelease.Unsubscribe(onRelease);
            subscribed = null;
        }
        var cursor = VeltCursor.instance;
        if (!IsUnderMouse() && Alive(cursor)) cursor.isOverUI = false;
    }

    /// <summary>Whether the virtual cursor lies over this control.</summary>
    public bool IsUnderMouse()
    {
        if (!UICursorTest.CursorScreenPoint(out var screen)) return false;
        return UICursorTest.Hits(raycaster, pointerEventData, screen, gameObject, hits);
    }

    static bool MouseAndKeyboard => Alive(VeltInputManager.current) && VeltInputManager.current.mkbUsed;

    bool ScalingOn => Alive(script) && script.enabled;

    protected override void Update()
    {
        if (MouseAndKeyboard) return;
        var cursor = VeltCursor.instance;
        if (IsUnderMouse())
        {
            underMouse = true;
            if (Alive(cursor)) cursor.isOverUI = true;
            if (ScalingOn && !isHolding) script.CursorEnter();
            if (Alive(sfxScript) && !sfxPlayed)
            {
                sfxPlayed = true;
                sfxScript.PlayMouseOverSFX();
            }
            return;
        }
        if (underMouse)
        {
            if (Alive(cursor)) cursor.isOverUI = false;
            underMouse = false;
            if (hintButton) HideHint();
        }
        sfxPlayed = false;
        if (ScalingOn) script.CursorExit();
    }

    public void AcceptBtnPress(Transform t)
    {
        if (!IsUnderMouse()) return;
        if (ScalingOn) script.Click();
        if (useButtonComponent)
        {
            var b = GetComponent<Button>();
            if (b != null) b.onClick.Invoke();
        }
        else if (hintButton)
        {
            isHolding = true;
            if (Alive(script)) script.HoldClick();
            if (Alive(GameData.instance)) GameData.instance.DoShowHint();
        }
        else
        {
            var swipe = GetComponent<SwipeDetect>();
            if (swipe != null) swipe.MoveScene();
        }
    }

    public void AcceptBtnRls(Transform t)
    {
        if (IsUnderMouse() && hintButton) HideHint();
    }

    public void HideHint()
    {
        isHolding = false;
        if (ScalingOn) script.ClickRelease();
        if (Alive(GameData.instance)) GameData.instance.DoHideHint();
    }
}

/// <summary>A hover picture: shown while the virtual cursor is over it, hidden while mouse and keyboard are in use.</summary>
public class UIHoverInteraction : Component
{
    [RuntimeOnly] public GraphicRaycaster raycaster;
    [RuntimeOnly] public PointerEventData pointerEventData;
    [RuntimeOnly] public EventSystem eventSystem;
    [RuntimeOnly] public Image img;

    readonly List<RaycastResult> hits = new();

    protected override void Awake()
    {
        raycaster = GetComponent<GraphicRaycaster>();
        eventSystem = GetComponent<EventSystem>();
        img = GetComponent<Image>();
        pointerEventData = new PointerEventData(eventSystem ?? EventSystem.current);
    }

    public bool IsUnderMouse()
    {
        if (!UICursorTest.CursorScreenPoint(out var screen)) return false;
        return UICursorTest.Hits(raycaster, pointerEventData, screen, gameObject, hits);
    }

    /// <summary>Alpha 1 or 0, colour unchanged.</summary>
    public void MakeVisible(bool visible)
    {
        if (!Alive(img)) return;
        var c = img.color;
        c.a = visible ? 1f : 0f;
        img.color = c;
    }

    protected override void Update()
    {
        if (!Alive(img)) return;
        var im = VeltInputManager.current;
        if (Alive(im) && im.mkbUsed)
        {
            img.enabled = false;
            return;
        }
        img.enabled = true;
        MakeVisible(IsUnderMouse());
    }

    protected override void OnDisable() => MakeVisible(false);
}

/// <summary>Clicks its button from gamepad shortcuts: bumpers, cancel, accept and the d-pad beside a shown hover picture.</summary>
public class UIInstantButtonAction : Component
{
    public bool CancelButton;
    public bool RB;
    public bool LB;
    public bool AcceptButton;
    /// <summary>The d-pad right (else left) clicks it while its hover picture shows.</summary>
    public bool isRight;
    public Image hoverImg;

    VeltInputManager subscribed;
    Action onCancel, onRB, onLB, onRight, onLeft;
    Action<Transform> onAccept;

    protected override void OnEnable()
    {
        var im = VeltInputManager.current;
        if (!Alive(im)) return;
        subscribed = im;
        im.onCancelButtonPress.Subscribe(onCancel ??= CancelPress);
        im.onRBumperPress.Subscribe(onRB ??= RBPress);
        im.onLBumperPress.Subscribe(onLB ??= LBPress);
        im.onAcceptButtonPress.Subscribe(onAccept ??= AcceptPress);
        im.onDPadRight.Subscribe(onRight ??= DPadRight);
        im.onDPadLeft.Subscribe(onLeft ??= DPadLeft);
    }

    protected override void OnDisable()
    {
        var im = subscribed;
        subscribed = null;
        if (im == null) return;
        im.onCancelButtonPress.Unsubscribe(onCancel);
        im.onRBumperPress.Unsubscribe(onRB);
        im.onLBumperPress.Unsubscribe(onLB);
        im.onAcceptButtonPress.Unsubscribe(onAccept);
        im.onDPadRight.Unsubscribe(onRight);
        im.onDPadLeft.Unsubscribe(onLeft);
    }

    bool HoverShown => Alive(hoverImg) && hoverImg.color.a > 0.5f;

    public void RBPress() { if (RB && (!Alive(hoverImg) || HoverShown)) ClickAction(); }
    public void LBPress() { if (LB && (!Alive(hoverImg) || HoverShown)) ClickAction(); }
    public void CancelPress() { if (CancelButton) ClickAction(); }

    public void AcceptPress(Transform t)
    {
        var cursor = VeltCursor.instance;
        bool overUI = Alive(cursor) && cursor.isOverUI;
        if (t == null && !overUI && AcceptButton) ClickAction();
    }

    public void DPadRight() { if (HoverShown && isRight) ClickAction(); }
    public void DPadLeft() { if (HoverShown && !isRight) ClickAction(); }

    /// <summary>Clicks the button when both the button and its image are enabled.</summary>
    public void ClickAction()
    {
        var b = GetComponent<Button>();
        var img = GetComponent<Image>();
        if (b == null || img == null || !b.enabled || !img.enabled) return;
        b.onClick.Invoke();
    }
}

/// <summary>
/// A scrolling chapter carousel: the scroller follows a sideways drag, and on release it settles on
/// the picture nearest the middle. The newest one holds the slot.
/// </summary>
public class UIDragPolaroid : Component, IDragHandler, IEndDragHandler
{
    public static UIDragPolaroid instance;

    public RectTransform scroller;
    public List<RectTransform> polaroid = new();
    /// <summary>The scroller's local x that centres each picture.</summary>
    public List<float> point = new();
    [RuntimeOnly] public List<float> distance = new();
    [RuntimeOnly] public int selectedChapter;
    [RuntimeOnly] public float closestPoint;

    public const float SettleSeconds = 0.1f;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        distance = new List<float>(polaroid.Count);
        for (int i = 0; i < polaroid.Count; i++) distance.Add(0f);
    }

    public void OnDrag(PointerEventData e)
    {
        FollowDrag(e);
        for (int i = 0; i < polaroid.Count && i < distance.Count; i++)
            distance[i] = Alive(polaroid[i]) ? MathF.Abs(polaroid[i].transform.position.X) : float.MaxValue;
    }

    // the engine has no scroll view: the scroller moves with the pointer here
    void FollowDrag(PointerEventData e)
    {
        if (!Alive(scroller)) return;
        var parent = scroller.parentRect;
        if (parent == null) return;
        var cam = e.pressEventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position, cam, out var now)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position - e.delta, cam, out var before)) return;
        var p = scroller.anchoredPosition;
        p.X += now.X - before.X;
        scroller.anchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData e)
    {
        selectedChapter = LowestNumIndex();
        if (selectedChapter < 0 || selectedChapter >= point.Count) return;
        closestPoint = point[selectedChapter];
        if (Alive(scroller)) scroller.transform.LocalMoveXTo(closestPoint, SettleSeconds).SetEase(Ease.Linear);
        if (Alive(GoToChapterCheck.instance)) GoToChapterCheck.instance.CheckActivation();
    }

    /// <summary>The index of the smallest distance (the later one on a tie); 0 for an empty list.</summary>
    public int LowestNumIndex()
    {
        if (distance == null || distance.Count == 0) return 0;
        int best = 0;
        for (int i = 1; i < distance.Count; i++)
            if (distance[i] <= distance[best]) best = i;
        return best;
    }

    public void TweenToPos(int index)
    {
        if (!Alive(scroller) || index < 0 || index >= point.Count) return;
        scroller.transform.LocalMoveXTo(point[index], SettleSeconds);
    }
}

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
