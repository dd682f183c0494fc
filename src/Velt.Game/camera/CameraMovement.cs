using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The room camera rig: pans the main camera by dragging across the room, keeps it inside the
/// room's limits after every frame, and carries the screen-wide pieces (front screen for fades, back
/// screen and blur behind close-ups, inventory strip, edge arrows). First rig wins and survives
/// scene loads.
/// </summary>
public class CameraMovement : Component
{
    public const string BlurProperty = "_Size";
    public const float RestY = -2f, RestZ = -24f;
    public const float BlurStrength = 3f;

    [ThreadStatic] public static CameraMovement instance;

    public float dragSpeed = 1f;
    public float maxDistance;
    public GameObject inventory;
    public GameObject backScreen;
    public SpriteRenderer blurLayer;
    [RuntimeOnly] public Tween blurTween;
    [RuntimeOnly] public float blurValue;
    public SpriteRenderer frontScreen;
    public bool lockCamera;
    /// <summary>Edge-arrow indicators: 0 left, 1 right.</summary>
    public List<GameObject> arrowUI = new();
    public List<Image> arrowUIImage = new();
    [RuntimeOnly] public bool isDraggingItem;
    [RuntimeOnly] public bool movingCamCutscene;
    [RuntimeOnly] public Vector3 mousePos1, mousePos2, dist;
    [RuntimeOnly] public float mouseCamDist1, mouseCamDist2;
    public float maxMouseDistance = 0.1f;
    [RuntimeOnly] public bool dragMovement;
    [RuntimeOnly] public bool inMinigame;
    [RuntimeOnly] public bool unlockCamYZForCutscene;
    [RuntimeOnly] public bool dragCamStarted;
    public bool useDynamicCameraBoundaries;
    public double maxMapSize = 100, minMapSize = 100;
    [RuntimeOnly] public double minX, maxX;
    [RuntimeOnly] public Camera mainCamera;

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        HideArrows();
        LockControl(true);
        maxDistance = MathF.Abs(maxDistance);
        arrowUIImage = new List<Image>(2);
        if (arrowUI != null && arrowUI.Count > 0)
            foreach (var a in arrowUI) arrowUIImage.Add(Alive(a) ? a.GetComponent<Image>() : null);
        else
        {
            arrowUI = new List<GameObject> { null, null };
            arrowUIImage.Add(null);
            arrowUIImage.Add(null);
        }
        mainCamera = GetComponent<Camera>() ?? Camera.main;
    }

    Camera MainCamera
    {
        get
        {
            if (!Alive(mainCamera) || !mainCamera.isActiveAndEnabled) mainCamera = Camera.main;
            return mainCamera;
        }
    }

    Vector3 PointerWorld(Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>
    /// How far the camera moves for the pointer's travel since the press. 1 keeps the pressed world point
    /// under the finger; other values (0..1.9) make the camera follow the finger more slowly or faster
    /// and settle at the same place.
    /// </summary>
    public float EffectiveDragSpeed => ClampDragSpeed(dragSpeed);

    /// <summary>A drag speed kept where the view still follows the finger (0 to 1.9).</summary>
    public static float ClampDragSpeed(float speed) => Mathf.Clamp(speed, 0f, 1.9f);

    /// <summary>
    /// The drag rule of every dragged camera: x moves against the finger's travel <paramref name="distX"/>
    /// since it went down, scaled by the speed. A still finger leaves x where it is.
    /// </summary>
    public static float DraggedX(float x, float distX, float speed) => x - distX * ClampDragSpeed(speed);

    protected override void Update()
    {
        if (lockCamera) return;
        var gd = GameData.instance;
        bool paused = Alive(gd) && gd.isPaused;
        if (!movingCamCutscene && !paused && !inMinigame)
        {
            var p = Input.pointer;
            var cam = MainCamera;
            if (!isDraggingItem && cam != null && p.present)
            {
                if (p.wentDown)
                {
                    mousePos1 = PointerWorld(cam, p.position);
                    mouseCamDist1 = Vector3.Distance(transform.position, mousePos1);
                    dragCamStarted = true;
                }
                if (p.held && dragCamStarted)
                {
                    mousePos2 = PointerWorld(cam, p.position);
                    dist = mousePos2 - mousePos1;
                    var pos = transform.position;
                    pos.X = DraggedX(pos.X, dist.X, dragSpeed);
                    transform.position = pos;
                    mouseCamDist2 = Vector3.Distance(pos, mousePos2);
                    if (MathF.Abs(mouseCamDist1 - mouseCamDist2) > maxMouseDistance) dragMovement = true;
                }
            }
            if (p.wentUp && dragCamStarted)
            {
                dragMovement = false;
                dragCamStarted = false;
            }
        }
        UpdateArrowImages();
    }

    void UpdateArrowImages()
    {
        if (arrowUIImage == null || arrowUIImage.Count < 2) return;
        double x = transform.position.X;
        var left = arrowUIImage[0];
        var right = arrowUIImage[1];
        if (Alive(right)) right.enabled = x < maxX - (double)0.1f;
        if (Alive(left)) left.enabled = x > minX + (double)0.1f;
    }

    protected override void LateUpdate()
    {
        if (unlockCamYZForCutscene) return;
        double x = transform.position.X;
        if (useDynamicCameraBoundaries)
        {
            var cam = MainCamera;
            if (cam == null) return;
            double halfView = cam.orthographicSize * Screen.width / (float)Screen.height;
            minX = halfView - minMapSize * 0.5;
            maxX = maxMapSize * 0.5 - halfView;
            transform.position = new Vector3((float)Clamp(x, minX, maxX), RestY, RestZ);
        }
        else
        {
            transform.position = new Vector3((float)Clamp(x, -maxDistance, maxDistance), RestY, RestZ);
        }
    }

    /// <summary>Lower limit first: a room narrower than the view holds the camera at the lower limit when left of it, else at the upper.</summary>
    public static double Clamp(double x, double lo, double hi)
    {
        if (x < lo) return lo;
        if (x > hi) return hi;
        return x;
    }

    // ---- control -----------------------------------------------------------------------------------
    public void LockControl(bool yes)
    {
        lockCamera = yes;
        HideArrows();
    }

    public void LockCam(bool yes) => lockCamera = yes;
    public bool GetLockCam() => lockCamera;

    void HideArrows()
    {
        if (arrowUI == null) return;
        foreach (var a in arrowUI)
            if (Alive(a)) a.SetActive(false);
    }

    public void EnableArrowUI(bool yes) => HideArrows();

    public void ShowArrowImageUsingAlpha(bool yes)
    {
        if (arrowUIImage == null) return;
        foreach (var img in arrowUIImage)
        {
            if (!Alive(img)) continue;
            var c = img.color;
            c.a = yes ? 1f : 0f;
            img.color = c;
        }
    }

    public void SetMoveCamCutscene(bool yes) => movingCamCutscene = yes;
    public bool GetMoveCamCutscene() => movingCamCutscene;
    public void SetCameraDistance(float value) => maxDistance = value;
    public float getCamDistance() => maxDistance;
    public float GetMaxDist() => maxDistance;
    public void ToggleDynamicCameraBoundaries(bool flag) => useDynamicCameraBoundaries = flag;

    public void SetMapSize(double minX, double maxX)
    {
        minMapSize = minX;
        maxMapSize = maxX;
    }

    public void EnableDragCam(bool yes) => dragCamStarted = yes;

    public void ShowInventory(bool yes)
    {
        if (Alive(inventory)) inventory.SetActive(yes);
    }

    public void SetInventoryVisible(bool yes) => ShowInventory(yes);

    // ---- minigame state and blur -------------------------------------------------------------------
    public void IsPlayingMinigame(bool yes)
    {
        inMinigame = yes;
        if (Alive(backScreen)) backScreen.SetActive(yes);
        if (blurTween.IsActive) blurTween.Kill();
        if (yes && Alive(blurLayer))
        {
            blurLayer.gameObject.SetActive(true);
            SetBlur(0f);
            blurTween = Tweens.To(() => blurValue, SetBlur, BlurStrength, 0.6f)
                .SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this);
        }
        HideArrows();
        LockControl(yes);
    }

    public void FadeOutBlur()
    {
        if (blurTween.IsActive) blurTween.Kill();
        blurTween = Tweens.To(() => blurValue, SetBlur, 0f, 0.3f)
            .SetUpdate(true).SetTarget(this).OnComplete(HideBlur);
    }

    public void HideBlur()
    {
        if (Alive(blurLayer)) blurLayer.gameObject.SetActive(false);
        SetBlur(0f);
    }

    void SetBlur(float v)
    {
        blurValue = v;
        if (Alive(blurLayer)) blurLayer.material.SetFloat(BlurProperty, v);
    }
}
