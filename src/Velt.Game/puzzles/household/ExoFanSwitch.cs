using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The exhaust fan's wall switch: stops or starts the fan. Its picture is flipped upside down while
/// the fan is stopped, and the outer rotor turns clockwise at <see cref="speed"/> degrees a second.
/// </summary>
public class ExoFanSwitch : Component
{
    public const float RunningSpeed = 100f;

    /// <summary>The fan is running.</summary>
    public bool isMuter = true;
    public ExofanBehaviour fan;
    /// <summary>An outer rotor turned by physics.</summary>
    public Rigidbody2D outerFan;
    [RuntimeOnly] public float speed;
    public AudioClip switchON, switchOFF;
    public string onSFX = "", offSFX = "";
    [RuntimeOnly] public SpriteRenderer sr;

    AcceptHook accept;

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        if (Alive(sr) && !isMuter) sr.flipY = true;
        speed = isMuter ? RunningSpeed : 0f;
        accept.On(AcceptBtnPress);
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void FixedUpdate()
    {
        if (Alive(outerFan)) outerFan.rotation += -speed * Time.fixedDeltaTime;
    }

    protected override void OnMouseUpAsButton() => FanSwitch();

    public void AcceptBtnPress(Transform t)
    {
        Log.Info("Called");
        if (t != transform) return;
        Log.Info("ActuallyCalled");
        FanSwitch();
    }

    public void FanSwitch()
    {
        if (ClickGate.Blocked) return;
        isMuter = !isMuter;
        if (Alive(sr)) sr.flipY = !isMuter;
        speed = isMuter ? RunningSpeed : 0f;
        if (string.IsNullOrEmpty(onSFX) || string.IsNullOrEmpty(offSFX)) GameAudio.PlayClip(isMuter ? switchON : switchOFF);
        else GameAudio.PlayEvent(isMuter ? onSFX : offSFX);
        if (Alive(fan)) fan.Switch();
    }
}
