using Velt.Engine;

namespace Velt.Game;

/// <summary>The end of a constellation's found animation or flowchart calls <see cref="Done"/>.</summary>
public class ConstellationFound : Component
{
    public string flowchartMessage = "";
    public GameObject hintObj;

    public void Done()
    {
        ClickGate.Broadcast(flowchartMessage);
        ClickGate.Hide(hintObj);
    }
}
