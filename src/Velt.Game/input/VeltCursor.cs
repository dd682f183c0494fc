/*
 * Runs a game pointer that is placed by touch or mouse, looks up what lies beneath it, and
 * triggers that object when the gamepad accept event asks for it. Update moves the cursor and
 * clamps it to the view; FixedUpdate stores the pick in objectUnderMouse and sets the look and
 * isSpecialIdle from it. The accept handlers read those two results, so an accept press acts on
 * the pick of the latest physics step. Only the component held in instance follows input or picks
 * in these loops, and SubscribeTo ties the handlers to one input manager at a time.
 */
using System.Reflection;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The game's own pointer: follows the first touch (and, on desktop, the mouse while no button is
/// held), finds the object under it every physics step, and changes its look over objects that carry
/// an <see cref="IdleCursorChange"/> marker. First cursor wins and survives scene loads.
/// </summary>
public class VeltCursor : Component
{
    public const string OrthographicLayer = "Orthographic";
    public const string IgnoreRaycastOrthoLayer = "Ignore Raycast Ortho";
    public const float CursorDepth = 20f;

    [ThreadStatic] public static VeltCursor instance;

    public Animator anim;
    public string click = "click";
    public string idle = "idle";
    [RuntimeOnly] public Vector3 pos;
    public GameObject secondCam;
    /// <summary>
    /// Set while a marked object is under the cursor; it suppresses the click and release looks,
    /// and a new touch then does not move the cursor.
    /// </summary>
    [RuntimeOnly] public bool isSpecialIdle;
    [RuntimeOnly] public GameObject objectUnderMouse;
    public float minBoundX = 0f, maxBoundX = 1f, minBoundY = 0f, maxBoundY = 1f;
    [RuntimeOnly] public bool isOverUI;
    [RuntimeOnly] public SpriteRenderer thisCursorSprite;

    VeltInputManager subscribedTo;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        thisCursorSprite = GetComponent<SpriteRenderer>();
    }

    protected override void Start()
    {
        if (Alive(thisCursorSprite)) thisCursorSprite.enabled = false;
        // the window applies this flag again after every focus change
        Cursor.visible = false;
        if (!Alive(anim)) anim = GetComponent<Animator>();
        SubscribeTo(VeltInputManager.current);
    }

    protected override void OnDestroy() => SubscribeTo(null);

    void SubscribeTo(VeltInputManager im)
    {
        // Detaching first keeps a repeated call from leaving handlers on the old manager; passing
        // null, as OnDestroy does, only detaches.
        if (subscribedTo != null)
        {
            subscribedTo.onAcceptButtonPress.Unsubscribe(AcceptBtnPress);
            subscribedTo.onAcceptButtonRelease.Unsubscribe(AcceptBtnRls);
        }
        subscribedTo = Alive(im) ? im : null;
        if (subscribedTo == null) return;
        im.onAcceptButtonPress.Subscribe(AcceptBtnPress);
        im.onAcceptButtonRelease.Subscribe(AcceptBtnRls);
    }

    // ---- following ---------------------------------------------------------------------------------
    protected override void Update()
    {
        if (instance != this) return;
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // Over a marked object the first contact is ignored, so the cursor stays there
                    // until the finger moves or lifts.
                    if (!isSpecialIdle)
                    {
                        Follow(t.position);
                        Play(click);
                    }
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Ended:
                    Follow(t.position);
                    break;
            }
        }
        else if (Input.mousePresent && !Input.GetMouseButton(0) && !Input.GetMouseButton(1) && !Input.GetMouseButton(2))
        {
            var m = Input.mousePosition;
            FollowPoint(new Vector2(m.X, m.Y));
        }
        // Runs even in frames without pointer input, so a moving camera does not leave the cursor
        // outside its bounds.
        BoundCursor();
    }

    void Follow(Vector2 screen)
    {
        var im = VeltInputManager.current;
        if (Alive(im)) im.mkbUsed = false;
        FollowPoint(screen);
    }

    void FollowPoint(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null) return;
        // pos keeps the Z that the projection gives, while the transform is then set to
        // CursorDepth, so the two can differ in depth.
        pos = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        transform.position = pos;
        var p = transform.position;
        p.Z = CursorDepth;
        transform.position = p;
    }

    /// <summary>Keeps the cursor inside its viewport rectangle of the main camera.</summary>
    public void BoundCursor()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var vp = cam.WorldToViewportPoint(transform.position);
        // Viewport coordinates run from 0 to 1 across the view, so with the default bounds X 1.2
        // becomes 1 and X -0.1 becomes 0. vp.Z is untouched, which preserves the depth from the
        // camera.
        vp.X = Mathf.Clamp(vp.X, minBoundX, maxBoundX);
        vp.Y = Mathf.Clamp(vp.Y, minBoundY, maxBoundY);
        transform.position = cam.ViewportToWorldPoint(vp);
    }

    // ---- picking -----------------------------------------------------------------------------------
    static int orthoMask = -1;

    /// <summary>The two overlay layers: objects drawn for the orthographic overlay.</summary>
    public static int OverlayMask
    {
        get
        {
            if (orthoMask < 0) orthoMask = LayerMask.GetMask(OrthographicLayer, IgnoreRaycastOrthoLayer);
            return orthoMask;
        }
    }

    /// <summary>Forget the cached layer numbers (after the project's layers changed).</summary>
    public static void ResetLayerCache() => orthoMask = -1;

    protected override void FixedUpdate()
    {
        if (instance != this) return;
        objectUnderMouse = Pick();
        SpecialIdleCheck(objectUnderMouse);
    }

    /// <summary>The object under the cursor: overlay objects at the point, then 2D along the ray, then 3D (outside minigames).</summary>
    public GameObject Pick()
    {
        var cursorPos = transform.position;
        Vector3 origin;
        if (Alive(secondCam)) origin = secondCam.transform.position;
        else
        {
            var main = Camera.main;
            // Without secondCam the ray starts at the cursor's own X and Y and runs straight along
            // Z: camera Z -10 and cursor Z 20 give direction (0, 0, 30). With no main camera it
            // starts one unit before the cursor, which keeps the direction from being zero.
            origin = new Vector3(cursorPos.X, cursorPos.Y, main != null ? main.transform.position.Z : cursorPos.Z - 1f);
        }
        var ray = new Ray(origin, cursorPos - origin);
        var cam = CameraMovement.instance;
        bool inMinigame = Alive(cam) && cam.inMinigame;

        // Candidates are tried from lowest to highest priority and a later hit overwrites an
        // earlier one, so moving a block changes which object wins when several overlap.
        GameObject candidate = null;
        if (Physics.Raycast(ray, out var hit3) && !inMinigame && hit3.collider != null) candidate = hit3.collider.gameObject;

        // In a minigame the ray skips the overlay layers and takes all others; overlay objects can
        // still win through the point test below.
        int mask = inMinigame ? ~OverlayMask : Physics2D.DefaultRaycastLayers;
        var hit2 = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, mask);
        if (hit2.collider != null) candidate = hit2.collider.gameObject;

        var over = Physics2D.OverlapPoint(new Vector2(cursorPos.X, cursorPos.Y), OverlayMask);
        if (over != null) candidate = over.gameObject;
        return candidate;
    }

    void SpecialIdleCheck(GameObject t)
    {
        var cam = CameraMovement.instance;
        // During an item drag both the look and isSpecialIdle stay as they were.
        if (Alive(cam) && cam.isDraggingItem) return;
        var marker = Alive(t) ? t.GetComponent<IdleCursorChange>() : null;
        if (marker != null)
        {
            // The first flag set wins, so eye beats curio and hand. isSpecialIdle is set even if
            // ChangeIdle refuses the look during a pause or camera cutscene.
            if (marker.eye) ChangeIdle("eye");
            else if (marker.curio) ChangeIdle("curio");
            else if (marker.hand) ChangeIdle("hand");
            isSpecialIdle = true;
        }
        else
        {
            isSpecialIdle = false;
            DefaultIdle();
        }
    }

    // ---- looks -------------------------------------------------------------------------------------
    /// <summary>Switches the look; a look already playing goes on (the per-step idle request does not restart it).</summary>
    void Play(string state)
    {
        if (!Alive(anim) || string.IsNullOrEmpty(state) || anim.currentStateName == state) return;
        anim.Play(state);
    }

    public void ChangeIdle(string mode)
    {
        var gd = GameData.instance;
        var cam = CameraMovement.instance;
        if ((Alive(gd) && gd.isPaused) || (Alive(cam) && cam.movingCamCutscene)) return;
        Play(mode);
    }

    public void DefaultIdle()
    {
        Play(idle);
        isSpecialIdle = false;
    }

    public bool IsOverUI() => isOverUI;
    public void SetOverUI(bool yes) => isOverUI = yes;

    // ---- gamepad route -----------------------------------------------------------------------------
    public void AcceptBtnPress(Transform t)
    {
        // An inactive cursor object plays no look, yet the action below can still run. There t
        // only decides whether to act; the target is objectUnderMouse.
        if (gameObject.activeSelf && !isSpecialIdle) Play(click);
        if (t != null) ExecuteBasicAction();
    }

    public void AcceptBtnRls(Transform t)
    {
        if (!isSpecialIdle) Play(idle);
    }

    // ---- basic action ------------------------------------------------------------------------------
    /// <summary>The interactive kinds the basic action activates, in this order, with the operation each gets.</summary>
    public static readonly (string type, string method)[] BasicActionOrder =
    {
        ("InteractibleEnvironment", "Interact"),
        ("InteractibleEnvironmentStep", "Interact"),
        ("InteractibleObject", "Interact"),
        ("InteractibleSprite", "ChangeSprite"),
        ("InteractSpriteOther", "ChangeSprite"),
        ("InteractSFX", "Interact"),
        ("InteractAnim", "Interact"),
        ("OpenZoomObject", "TryZooming"),
        ("CutsceneBroadcastFlowchart", "ClickBroadCast"),
        ("CutsceneBroadcastStep", "ClickBroadCast"),
        ("ActivarAdder", "Interact"),
        ("InteractCollider", "Interact"),
        ("CursorStateChanger", "Interact"),
    };

    static (Type type, MethodInfo method)[] basicActions;

    static (Type, MethodInfo)[] BasicActions
    {
        get
        {
            if (basicActions != null) return basicActions;
            var asm = typeof(VeltCursor).Assembly;
            var list = new List<(Type, MethodInfo)>();
            foreach (var (typeName, methodName) in BasicActionOrder)
            {
                var t = asm.GetType("Velt.Game." + typeName);
                // An entry without a matching type, or without a public instance method of that
                // name taking no parameters, is dropped silently, so renaming a listed class or
                // method needs the same change in BasicActionOrder.
                var m = t?.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, null, Type.EmptyTypes, null);
                if (m != null) list.Add((t, m));
            }
            return basicActions = list.ToArray();
        }
    }

    readonly List<Component> actionBuffer = new();

    public void ExecuteBasicAction()
    {
        var target = objectUnderMouse;
        if (!Alive(target)) return;
        // Table order decides, not component order: an object with InteractCollider and
        // InteractAnim runs InteractAnim first, since it is listed earlier.
        foreach (var (type, method) in BasicActions)
        {
            actionBuffer.Clear();
            // Read again for each entry, since an earlier action may have added or destroyed
            // components.
            target.GetComponents(actionBuffer);
            foreach (var c in actionBuffer)
            {
                // IsInstanceOfType accepts subclasses too, and Alive skips a component destroyed
                // by an action earlier in this pass.
                if (!type.IsInstanceOfType(c) || !Alive(c)) continue;
                method.Invoke(c, null);
            }
        }
        actionBuffer.Clear();
    }
}
