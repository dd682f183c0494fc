using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Swipe and tap on a carousel photograph: a sideways drag longer than <see cref="deadzoneDist"/>
/// pixels moves the carousel; a tap on the selected, unlocked photograph starts its chapter.
/// </summary>
public class SwipeDetect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    [RuntimeOnly] public bool isSwiping;
    [RuntimeOnly] public float startPos;
    [RuntimeOnly] public float endPos;
    /// <summary>Screen pixels a drag must travel to count as a swipe.</summary>
    public float deadzoneDist = 60f;
    /// <summary>The photograph this detector belongs to (its entry's scene index).</summary>
    public UIPolaroidSprite polaroid;

    protected override void Awake()
    {
        if (!Alive(polaroid)) polaroid = GetComponent<UIPolaroidSprite>();
    }

    public void OnBeginDrag(PointerEventData e) => startPos = e.position.X;

    public void OnDrag(PointerEventData e)
    {
        float distance = MathF.Abs(startPos - e.position.X);
        Log.Info("drag distance = " + distance);
        if (distance > deadzoneDist) isSwiping = true;
    }

    public void OnEndDrag(PointerEventData e)
    {
        endPos = e.position.X;
        Log.Info("drag distance = " + MathF.Abs(startPos - endPos));
        if (!isSwiping) return;
        var menu = MainMenu.instance;
        if (endPos > startPos)
        {
            Log.Info(endPos + " > " + startPos + " = kanan");
            if (Alive(menu)) menu.PrevNextChapter(1);
        }
        else
        {
            Log.Info(endPos + " < " + startPos + " = kiri");
            if (Alive(menu)) menu.PrevNextChapter(-1);
        }
        isSwiping = false;
    }

    /// <summary>Released over the photograph (the release comes before the end of a drag).</summary>
    public void OnPointerUp(PointerEventData e)
    {
        var over = e.pointerCurrentRaycast.gameObject;
        for (var t = over?.transform; t != null; t = t.parent)
            if (t == transform) { MoveScene(); return; }
    }

    /// <summary>Starts the selected chapter when this photograph is it, it is unlocked and the gesture was no swipe.</summary>
    public void MoveScene()
    {
        Log.Info("move2");
        var menu = MainMenu.instance;
        var rec = Alive(SaveData.instance) ? SaveData.instance.data : null;
        int chapter = Alive(polaroid) ? polaroid.chapterIndex : -1;
        // the same gate as the photograph's look and the start button (at least the first chapter)
        if (!Alive(menu) || chapter > UIPolaroidSprite.Limit(rec?.UnlockedChapter ?? 0) || chapter != menu.selectedLevel) return;
        Log.Info("move3");
        if (!isSwiping)
        {
            Log.Info("move4");
            menu.GoToChapter();
        }
        Log.Info("move5");
    }
}

/// <summary>A "press any button" prompt: any gamepad button while the cursor is on it, or a tap on it, broadcasts <see cref="msg"/>.</summary>
public class AnyButtonToContinue : Component
{
    public string msg = "";

    static readonly GamepadButton[] AnyOf =
    {
        GamepadButton.Face1, GamepadButton.Face2, GamepadButton.Face3, GamepadButton.Face4,
        GamepadButton.LeftBumper, GamepadButton.RightBumper, GamepadButton.LeftTrigger, GamepadButton.RightTrigger,
        GamepadButton.Command,
    };

    protected override void Update()
    {
        var pad = Gamepad.current;
        if (pad == null || !pad.connected) return;
        bool any = false;
        foreach (var b in AnyOf) if (pad.WasPressedThisFrame(b)) { any = true; break; }
        if (!any) return;
        Log.Info("any button pressed");
        var cursor = VeltCursor.instance;
        if (Alive(cursor) && cursor.objectUnderMouse == gameObject)
        {
            Log.Info("any button pressed2");
            Flowchart.BroadcastMessage(msg);
        }
    }

    protected override void OnMouseUpAsButton()
    {
        var cam = CameraMovement.instance;
        if (Alive(cam) && cam.dragMovement) return;
        Flowchart.BroadcastMessage(msg);
    }
}

/// <summary>Slides the menu back into view behind a white flash when pressed.</summary>
public class BackToMenu : Component
{
    public const float Seconds = 1f;

    [RuntimeOnly] public float originalY;
    public GameObject parent;
    public SpriteRenderer whiteFader;

    protected override void Start() => originalY = transform.position.Y;

    protected override void OnMouseDown()
    {
        if (Alive(whiteFader)) Fades.Alpha(whiteFader, 1f, Seconds).OnComplete(Slide);
        else Slide();
    }

    void Slide()
    {
        var menu = MainMenu.instance;
        if (Alive(menu)) menu.transform.MoveYTo(0f, Seconds);
        if (!Alive(parent)) { FadeBack(); return; }
        parent.transform.MoveYTo(originalY, Seconds).OnComplete(FadeBack);
    }

    void FadeBack()
    {
        if (Alive(whiteFader)) Fades.Alpha(whiteFader, 0f, Seconds);
    }
}

/// <summary>Shows the picture of the chapter button under the pointer, cross-fading from the last one. The newest holds the slot.</summary>
public class LevelSelectImage : Component
{
    public const float FadeSeconds = 0.5f;

    public static LevelSelectImage instance;

    public GameObject[] allImages = Array.Empty<GameObject>();
    public GameObject[] buttons = Array.Empty<GameObject>();
    [RuntimeOnly] public int lastPic;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var cam = Camera.main;
        var p = Input.pointer;
        if (cam == null || !p.present) return;
        var ray = cam.ScreenPointToRay(new Vector3(p.position, 0f));
        var hit = Physics2D.GetRayIntersection(ray);
        if (hit.collider == null) return;
        var hitName = hit.collider.gameObject.name;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!Alive(buttons[i]) || buttons[i].name != hitName) continue;
            if (i != lastPic)
            {
                Fade(lastPic, 0f);
                Fade(i, 1f);
                lastPic = i;
            }
            if (p.wentDown)
            {
                var global = Flowchart.Global;
                if (global != null)
                {
                    global.ResetCommands();
                    global.ResetVariables();
                }
            }
            return;
        }
    }

    void Fade(int i, float alpha)
    {
        if (allImages == null || i < 0 || i >= allImages.Length || !Alive(allImages[i])) return;
        if (allImages[i].GetComponent<IColorTarget>() is { } target) target.FadeTo(alpha, FadeSeconds);
    }
}

/// <summary>Puts the menu canvas in the second camera's space (the main camera's without one), on sorting layer "UI2".</summary>
public class MenuCanvas : Component
{
    public const string SecondCameraTag = "Second Camera";
    public const string SortingLayer = "UI2";

    [RuntimeOnly] public Canvas canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void Start()
    {
        if (canvas == null) return;
        var second = GameObject.FindWithTag(SecondCameraTag);
        var cam = second != null ? second.GetComponent<Camera>() : null;
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam ?? Camera.main;
        canvas.sortingLayerName = SortingLayer;
        canvas.sortingOrder = 2;
    }
}
