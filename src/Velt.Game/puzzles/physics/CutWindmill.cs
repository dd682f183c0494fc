using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A paper windmill held by two cutting lines. Once both lines are gone (inactive or destroyed) it
/// gives way to <see cref="result"/>, hides itself and broadcasts <see cref="flowMessage"/>, once.
/// </summary>
public class CutWindmill : Component
{
    public GameObject cuttingLine1;
    public GameObject cuttingLine2;
    public GameObject result;
    public string flowMessage = "";
    public bool done;

    static bool Cut(GameObject line) => !Alive(line) || !line.activeSelf;

    protected override void Update()
    {
        if (done || !Cut(cuttingLine1) || !Cut(cuttingLine2)) return;
        done = true;
        ClickGate.Show(result);
        gameObject.SetActive(false);
        ClickGate.Broadcast(flowMessage);
    }

    /// <summary>How a scene restores the windmill: done, it no longer watches its lines.</summary>
    public void SetDone(bool yes) => done = yes;
}
