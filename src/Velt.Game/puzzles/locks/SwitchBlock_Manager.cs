using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The television's channel-switch puzzle: solved when every block is up. Winning locks the switches
/// and the close-up, plays one more burst of static, reveals <see cref="objectToUnlock"/>, puts the
/// puzzle away and marks the set as won. The last manager that started is the one the switches ask.
/// </summary>
public class SwitchBlock_Manager : Component
{
    [ThreadStatic] public static SwitchBlock_Manager instance;

    public List<SwitchBlock_Block> blocks = new();
    public List<Collider2D> buttonCol = new();
    public GameObject objectToUnlock, tvStatic;
    public string eventSFX = "";
    public string flowchartMessage = "";

    public const float WinWaitSeconds = 0.7f, StaticSeconds = 0.2f;

    protected override void Start() => instance = this;

    public void CheckAnswer()
    {
        if (blocks != null)
            foreach (var b in blocks)
                if (!Alive(b) || !b.GetUp()) return;
        Log.Info("A");
        ClickGate.Broadcast(flowchartMessage);
        StartCoroutine(Win());
    }

    IEnumerator Win()
    {
        LockGates.SetCloserCollider(false);
        if (buttonCol != null)
            foreach (var c in buttonCol)
                if (Alive(c)) c.enabled = false;
        yield return new WaitForSeconds(WinWaitSeconds);
        ClickGate.Show(tvStatic);
        yield return new WaitForSeconds(StaticSeconds);
        ClickGate.Hide(tvStatic);
        GameAudio.PlayEvent(eventSFX);
        ClickGate.Show(objectToUnlock);
        gameObject.SetActive(false);
        if (Alive(TurnOnTV.instance)) TurnOnTV.instance.SetWinState(true);
        LockGates.SetCloserCollider(true);
    }
}
