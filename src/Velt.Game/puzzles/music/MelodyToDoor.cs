using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The melody made whole: it flies to the door, melts away there and sends the door's message
/// (through the broadcaster on its object).
/// </summary>
public class MelodyToDoor : Component
{
    [ThreadStatic] public static MelodyToDoor instance;

    [RuntimeOnly] public SpriteRenderer sr;
    public Transform doorTransform;
    public string doorMessage = "";
    public float duration = 1.5f;

    public const float MeltSeconds = 1f;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        sr = GetComponent<SpriteRenderer>();
    }

    public void StartMoveToDoor()
    {
        if (!Alive(doorTransform)) return;
        transform.MoveTo(doorTransform.position, duration).SetEase(Ease.InOutQuad).OnComplete(DesintegrateDoor);
    }

    public void DesintegrateDoor()
    {
        if (Alive(sr)) Fades.Alpha(sr, 0f, MeltSeconds).OnComplete(DisableMelody);
        else DisableMelody();
        var broadcaster = GetComponent<CutsceneBroadcastFlowchart>();
        if (broadcaster != null) broadcaster.BroadCastMessage(doorMessage);
        else ClickGate.Broadcast(doorMessage);
    }

    public void DisableMelody() => gameObject.SetActive(false);
}
