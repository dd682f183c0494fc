using Velt.Engine;

namespace Velt.Game;

/// <summary>A constellation on the moving sky: once it comes within <see cref="minDist"/> of the telescope's mark, its message goes out, once.</summary>
public class ConstellationDistance : Component
{
    public GameObject target;
    public float minDist = 0.5f;
    public string flowchartMessage = "";
    [RuntimeOnly] public bool fMessageSent;

    protected override void Update()
    {
        if (fMessageSent || !Alive(target)) return;
        if (Vector3.Distance(target.transform.position, transform.position) >= minDist) return;
        ClickGate.Broadcast(flowchartMessage);
        fMessageSent = true;
    }
}
