using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The exhaust fan's blades: they turn while the fan runs and hide the item behind them, which can
/// be taken only while the fan is stopped. The fan's hum follows the fan: it plays exactly while the
/// blades are shown and the fan runs, and is let go whenever either ends.
/// </summary>
public class ExofanBehaviour : Component
{
    public bool isTurnedOff;
    /// <summary>Degrees turned per frame while running.</summary>
    public float degree = 6f;
    /// <summary>The item behind the fan: its collider is on only while the fan is stopped.</summary>
    public Collider2D itemToGet;
    /// <summary>Hint markers for the running and for the stopped fan (either may be none).</summary>
    public GameObject hintkipaszoom, hintjarum1;
    /// <summary>The running hum.</summary>
    public string eventSFX = "";
    [RuntimeOnly] public EventInstance FanAudio;

    /// <summary>Whether the hum is playing now.</summary>
    public bool Humming => FanAudio != null && FanAudio.isValid;

    protected override void Start()
    {
        if (Alive(itemToGet)) itemToGet.enabled = isTurnedOff;
    }

    protected override void OnEnable()
    {
        if (!isTurnedOff) StartHum();
    }

    protected override void OnDisable() => StopHum();
    protected override void OnDestroy() => StopHum();

    protected override void Update()
    {
        if (!isTurnedOff) transform.Rotate(0f, 0f, -degree);
    }

    public void Switch()
    {
        isTurnedOff = !isTurnedOff;
        if (!isTurnedOff)
        {
            ClickGate.Show(hintkipaszoom);
            ClickGate.Hide(hintjarum1);
            if (Alive(itemToGet)) itemToGet.enabled = false;
            if (isActiveAndEnabled) StartHum();
        }
        else
        {
            transform.localRotation = Quat.identity;
            ClickGate.Hide(hintkipaszoom);
            ClickGate.Show(hintjarum1);
            if (Alive(itemToGet)) itemToGet.enabled = true;
            StopHum();
        }
    }

    void StartHum()
    {
        if (string.IsNullOrEmpty(eventSFX) || Humming) return;
        FanAudio = AudioSystem.CreateInstance(eventSFX);
        FanAudio.AttachTo(gameObject);
        FanAudio.Start();
    }

    void StopHum()
    {
        if (FanAudio == null) return;
        FanAudio.Stop(AudioStopMode.Immediate);
        FanAudio.Release();
        FanAudio = null;
    }
}
