using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A bird that flies between its home perch and a far perch when clicked, by way of a waypoint.
/// A one-way bird flies off once and toggles <see cref="affectedObj"/> on arrival; a two-way bird
/// waits on the far perch for <see cref="objRequirement"/> to show, then toggles them.
/// </summary>
public class BirdTween : Component
{
    /// <summary>The waypoint (local).</summary>
    public float xTarget1, yTarget1;
    /// <summary>The far perch (local).</summary>
    public float xTarget2, yTarget2, zTarget;
    /// <summary>Seconds of a whole flight.</summary>
    public float duration = 2f;
    /// <summary>The home perch, taken at start.</summary>
    [RuntimeOnly] public float initX, initY, initZ;
    [RuntimeOnly] public Transform bird;
    [RuntimeOnly] public Collider2D birdCol;
    [RuntimeOnly] public bool originalPlace;
    public bool oneWay;
    public bool doCheck;
    public GameObject objRequirement;
    public List<GameObject> affectedObj = new();
    [RuntimeOnly] public Animator anim;

    AcceptHook accept;

    protected override void Start()
    {
        bird = transform;
        var p = transform.localPosition;
        initX = p.X; initY = p.Y; initZ = p.Z;
        birdCol = GetComponent<Collider2D>();
        anim = GetComponent<Animator>();
        originalPlace = true;
        accept.On(AcceptBtnPress);
    }

    protected override void OnDestroy()
    {
        accept.Off();
        Tweens.Kill(transform);
    }

    protected override void Update()
    {
        if (!doCheck) return;
        if (Alive(objRequirement) && objRequirement.activeInHierarchy)
        {
            doCheck = false;
            ToggleAffected();
        }
    }

    protected override void OnMouseUpAsButton() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t != transform) return;
        Log.Info("DialPressCalled");
        Interact();
    }

    public void Interact()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        if (Alive(cam) && cam.movingCamCutscene) return;
        if (Alive(gd) && gd.isPaused) return;
        if (Alive(cam) && cam.dragMovement) return;
        if (!originalPlace && oneWay) return;
        Log.Info("click");
        if (birdCol != null) birdCol.enabled = false;
        if (originalPlace) Fly(true);
        else
        {
            doCheck = false;
            Fly(false);
        }
    }

    /// <summary>For flowcharts that place the bird: at home (watching nothing) or away (watching its requirement).</summary>
    public void ChangeState(bool yes)
    {
        originalPlace = yes;
        doCheck = !yes;
    }

    void Fly(bool outward)
    {
        if (anim != null) anim.SetBool("Fly", true);
        var s = transform.localScale;
        transform.localScale = new Vector3(-s.X, s.Y, s.Z);
        float half = duration / 2f;
        transform.LocalMoveXTo(xTarget1, half).SetEase(Ease.InQuad);
        transform.LocalMoveYTo(yTarget1, half).SetEase(Ease.OutSine).OnComplete(() =>
        {
            if (!Alive(this)) return;
            var dest = outward ? new Vector3(xTarget2, yTarget2, zTarget) : new Vector3(initX, initY, initZ);
            transform.LocalMoveTo(dest, half).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                if (Alive(this)) Arrive(outward);
            });
        });
    }

    void Arrive(bool outward)
    {
        if (anim != null) anim.SetBool("Fly", false);
        if (birdCol != null) birdCol.enabled = true;
        if (!outward)
        {
            originalPlace = true;
            return;
        }
        originalPlace = false;
        if (oneWay) ToggleAffected();
        else doCheck = true;
    }

    void ToggleAffected()
    {
        foreach (var go in affectedObj)
            if (Alive(go)) go.SetActive(!go.activeSelf);
    }
}
