using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The feel of a menu button: grows while hovered, bold label, a short press-and-spring-back on
/// click, and the button's menu action dispatched by name once the press has played. Pointer events
/// count only while mouse and keyboard are in use; the virtual cursor's controls call the same
/// operations. Every tween runs on real time, so buttons work while the game is paused.
/// </summary>
public class UIScaling : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    [RuntimeOnly] public PauseMenu pauseScript;
    [RuntimeOnly] public MainMenu mainMenuScript;
    [RuntimeOnly] public GameData gDataScript;
    [RuntimeOnly] public RectTransform t;
    /// <summary>Mirrored button: scales are negated.</summary>
    public bool flip;
    /// <summary>The child label turns bold while hovered.</summary>
    public bool textButton;
    public bool clickScaleOnly;
    public bool holdScaling;
    public bool scaleOnMouseUp;
    public float highlightScaleTarget = 1.08f;
    public float highlightScaleDur = 0.15f;
    public float clickScaleTarget = 0.9f;
    public float clickScaleDur = 0.08f;
    [RuntimeOnly] public bool mouseOverUI;

    Tween scaleTween;
    float scaleGoal = float.NaN;
    /// <summary>The press animation switched the button off and has not switched it on again.</summary>
    bool pressedOff;

    protected override void Awake() => t = RectTransform.Of(gameObject);

    protected override void Start()
    {
        pauseScript = PauseMenu.instance;
        mainMenuScript = MainMenu.instance;
        gDataScript = GameData.instance;
    }

    // the rig's buttons outlive the menu they started with: a gone controller is looked up again
    PauseMenu PM => Alive(pauseScript) ? pauseScript : pauseScript = PauseMenu.instance;
    MainMenu MM => Alive(mainMenuScript) ? mainMenuScript : mainMenuScript = MainMenu.instance;
    GameData GD => Alive(gDataScript) ? gDataScript : gDataScript = GameData.instance;

    Button Btn => GetComponent<Button>();

    bool ClickEnabled
    {
        get
        {
            var b = Btn;
            return b == null || b.enabled;
        }
    }

    void SetClickEnabled(bool on)
    {
        var b = Btn;
        if (b == null) return;
        b.enabled = on;
        pressedOff = !on;
    }

    static bool MouseAndKeyboard => Alive(VeltInputManager.current) && VeltInputManager.current.mkbUsed;

    float Signed(float v) => flip ? -v : v;

    Tween ScaleTo(float uniform, float duration, bool linear, bool unscaled = true)
    {
        if (scaleTween.IsActive) scaleTween.Kill();
        scaleGoal = uniform;
        scaleTween = transform.ScaleTo(uniform, duration).SetUpdate(unscaled);
        if (linear) scaleTween.SetEase(Ease.Linear);
        return scaleTween;
    }

    void LogScale() => Log.Info(transform.localScale.ToString());

    void SetBold(bool bold)
    {
        if (!textButton) return;
        var label = GetComponentInChildren<Text>(true);
        if (label != null) label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
    }

    // ---- hover -------------------------------------------------------------------------------------
    // The cursor's controls call these every frame: a call that changes nothing starts no tween,
    // and a press under way is not cut short (it reads mouseOverUI when it springs back).
    public void CursorEnter()
    {
        if (!mouseOverUI)
        {
            mouseOverUI = true;
            SetBold(true);
        }
        if (!pressedOff && scaleGoal != Signed(highlightScaleTarget)) ScaleTo(Signed(highlightScaleTarget), highlightScaleDur, linear: false);
    }

    public void CursorExit()
    {
        if (mouseOverUI)
        {
            mouseOverUI = false;
            SetBold(false);
        }
        if (!pressedOff && scaleGoal != Signed(1f)) ScaleTo(Signed(1f), highlightScaleDur, linear: false);
    }

    // ---- press -------------------------------------------------------------------------------------
    void PressAnimation()
    {
        SetClickEnabled(false);
        ScaleTo(Signed(clickScaleTarget), clickScaleDur, linear: true).OnComplete(() =>
        {
            LogScale();
            SetClickEnabled(true);
            ScaleTo(Signed(mouseOverUI ? highlightScaleTarget : 1f), clickScaleDur, linear: true).OnComplete(LogScale);
        });
    }

    public void Click()
    {
        Log.Info("Click");
        if (ClickEnabled && clickScaleOnly) PressAnimation();
    }

    public void HoldClick()
    {
        if (holdScaling) ScaleTo(Signed(clickScaleTarget), clickScaleDur, linear: true);
    }

    public void ClickRelease()
    {
        Log.Info("ClickRelease");
        if (holdScaling) ScaleTo(Signed(mouseOverUI ? highlightScaleTarget : 1f), clickScaleDur, linear: true);
        if (!clickScaleOnly || !scaleOnMouseUp) return;
        var swipe = GetComponent<SwipeDetect>();
        if (swipe != null && swipe.isSwiping) return;
        PressAnimation();
    }

    /// <summary>The press, then the menu action named <paramref name="act"/>; the button stays pressed until it is hidden.</summary>
    public void ClickButton(string act)
    {
        if (!ClickEnabled) return;
        SetClickEnabled(false);
        ScaleTo(Signed(clickScaleTarget), clickScaleDur, linear: true).OnComplete(() =>
        {
            LogScale();
            SetBold(false);
            Act(act);
        });
    }

    void Act(string act)
    {
        switch (act)
        {
            case "Pause": Pause(); break;
            case "Close Settings": CloseSettings(); break;
            case "Settings": Settings(); break;
            case "Chapters": ChapterSelect(); break;
            case "Close Chapters": CloseChapters(); break;
            case "Go To Chapters": GoToChapter(); break;
            case "About": ShowCredit(); break;
            case "Close Credit": CloseCredit(); break;
            case "Reset Button": ResetBtn(); break;
            case "Restart": RestartGame(); break;
            case "Cancel Restart": CancelRestartGame(); break;
            case "Reset Data": ResetData(); break;
            case "Cancel Reset": CancelResetData(); break;
        }
    }

    /// <summary>A carousel arrow: the carousel moves at once, the press plays on game time.</summary>
    public void LevelSelect(int i)
    {
        SetClickEnabled(false);
        ScaleTo(Signed(clickScaleTarget), clickScaleDur, linear: true, unscaled: false).OnComplete(() =>
        {
            SetClickEnabled(true);
            if (mouseOverUI) ScaleTo(Signed(highlightScaleTarget), highlightScaleDur, linear: false, unscaled: false);
            else ScaleTo(Signed(1f), clickScaleDur, linear: true, unscaled: false);
        });
        if (Alive(MM)) MM.PrevNextChapter(i);
    }

    // ---- actions without the animation ------------------------------------------------------------
    public void Pause() { if (Alive(GD)) GD.DoPause(); }
    public void CloseSettings() { if (Alive(GD)) GD.DoUnpause(); }
    public void Settings() { if (Alive(MM)) MM.OpenSettings(); }
    public void ChapterSelect() { if (Alive(MM)) MM.ChapterSelect(); }
    public void CloseChapters() { if (Alive(MM)) MM.CloseLevelSelect(); }

    public void GoToChapter()
    {
        Log.Info("clicked");
        if (Alive(MM)) MM.GoToChapter();
    }

    public void ShowCredit() { if (Alive(MM)) MM.OpenAbout(); }
    public void CloseCredit() { if (Alive(MM)) MM.CloseAbout(); }
    public void ResetBtn() { if (Alive(PM)) PM.ResetButton(); }
    public void RestartGame() { if (Alive(PM)) PM.RestartGame(); }
    public void CancelRestartGame() { if (Alive(PM)) PM.CancelRestart(); }
    public void ResetData() { if (Alive(PM)) PM.ResetData(); }
    public void CancelResetData() { if (Alive(PM)) PM.CancelResetData(); }

    // ---- pointer route (mouse and keyboard only) ---------------------------------------------------
    public void OnPointerEnter(PointerEventData e) { if (MouseAndKeyboard) CursorEnter(); }
    public void OnPointerExit(PointerEventData e) { if (MouseAndKeyboard) CursorExit(); }
    public void OnPointerClick(PointerEventData e) { if (MouseAndKeyboard) Click(); }
    public void OnPointerDown(PointerEventData e) { if (MouseAndKeyboard) HoldClick(); }
    public void OnPointerUp(PointerEventData e) { if (MouseAndKeyboard) ClickRelease(); }

    // ---- hidden ------------------------------------------------------------------------------------
    protected override void OnDisable()
    {
        // only when the object goes away: a button group switched off stays off
        if (gameObject.activeInHierarchy) return;
        if (scaleTween.IsActive) scaleTween.Kill();
        transform.localScale = new Vector3(Signed(1f));
        scaleGoal = Signed(1f);
        mouseOverUI = false;
        SetBold(false);
        // a press whose action hid the button leaves it off; shown again it must answer again
        if (pressedOff) SetClickEnabled(true);
    }
}
