using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// The clock puzzle: the minute hand moves in five-minute steps, the hour hand in hours, each on its
/// own (minutes never carry). At the target time the hands lock and the scene reacts.
/// </summary>
public class JamManager : Component
{
    /// <summary>Target hour step, 0 to 11.</summary>
    public int jamAnswer;
    /// <summary>Target minutes, 0 to 55.</summary>
    public int menitAnswer;
    /// <summary>The hour hand.</summary>
    public GameObject jam;
    /// <summary>The minute hand.</summary>
    public GameObject menit;
    public int curJam;
    public int curMenit;
    public List<GameObject> affectedObject = new();
    public string clockSound = "";
    public string clockFinishedSound = "";
    public string flowchartMessage = "";

    public void UbahMenit()
    {
        curMenit = (curMenit + 5) % 60;
        SetHand(menit, -(curMenit * 6f));
        CheckAnswer();
    }

    public void UbahJam()
    {
        curJam = (curJam + 1) % 12;
        SetHand(jam, -(curJam * 30f));
        CheckAnswer();
    }

    /// <summary>Clockwise to <paramref name="z"/> degrees; the other two angles are mirrored (a flat hand keeps 0).</summary>
    static void SetHand(GameObject hand, float z)
    {
        if (!Alive(hand)) return;
        var e = hand.transform.localEulerAngles;
        hand.transform.localEulerAngles = new Vector3(-e.X, -e.Y, z);
    }

    public void CheckAnswer()
    {
        GameAudio.PlayEvent(clockSound);
        if (curJam != jamAnswer || curMenit != menitAnswer) return;
        DisableCollider(jam);
        DisableCollider(menit);
        SceneObjects.Flip(affectedObject);
        GameAudio.PlayEvent(clockFinishedSound);
        Flowchart.BroadcastMessage(flowchartMessage);
    }

    static void DisableCollider(GameObject hand)
    {
        if (!Alive(hand)) return;
        var c = hand.GetComponent<Collider2D>();
        if (Alive(c)) c.enabled = false;
    }
}
