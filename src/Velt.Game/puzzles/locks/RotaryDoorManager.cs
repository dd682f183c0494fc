using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// The rotary-door puzzle: opens 1 s after a tap leaves every disc on its target face. First manager
/// wins; a second one removes its object.
/// </summary>
public class RotaryDoorManager : Component
{
    [ThreadStatic] public static RotaryDoorManager instance;

    /// <summary>Target face per disc, in the order of <see cref="rotaryDoors"/>.</summary>
    public List<int> answer = new();
    public List<RotaryDoor> rotaryDoors = new();
    public bool isRotating;
    public bool finished;
    public List<GameObject> objectToActivate = new();
    public string flowMessage = "";

    protected override void Start()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        if ((rotaryDoors?.Count ?? 0) != (answer?.Count ?? 0))
            Log.Warning($"RotaryDoorManager '{name}': {rotaryDoors?.Count ?? 0} discs but {answer?.Count ?? 0} answers; it cannot open");
    }

    public void CheckAnswer()
    {
        if (!IsSolved()) return;
        finished = true;
        StartCoroutine(Open());
    }

    /// <summary>Every disc on its target; a disc without a target, or a target without a disc, is never solved.</summary>
    bool IsSolved()
    {
        int discs = rotaryDoors?.Count ?? 0, targets = answer?.Count ?? 0;
        if (discs != targets) return false;
        for (int i = 0; i < discs; i++)
            if (!Alive(rotaryDoors[i]) || rotaryDoors[i].currentFace != answer[i]) return false;
        return true;
    }

    IEnumerator Open()
    {
        yield return new WaitForSeconds(1f);
        SceneObjects.Flip(objectToActivate);
        gameObject.SetActive(false);
        Flowchart.BroadcastMessage(flowMessage);
        Log.Info("BERHASIL");
    }

    public void SetRotate(bool yes) => isRotating = yes;

    public bool GetFinished() => finished;
}
