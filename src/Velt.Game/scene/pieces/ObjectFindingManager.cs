using Velt.Engine;

namespace Velt.Game;

/// <summary>Counts the hidden objects found in a hunt. The last one created is the one the objects report to.</summary>
public class ObjectFindingManager : Component
{
    [ThreadStatic] public static ObjectFindingManager instance;

    public int step;
    public int maxStep;

    protected override void Awake() => instance = this;

    public void AddStep() => step++;

    public bool StepComplete() => step == maxStep;
}
