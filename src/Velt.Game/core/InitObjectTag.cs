using Velt.Engine;

namespace Velt.Game;

/// <summary>Gives its object a tag when created.</summary>
public class InitObjectTag : Component
{
    public string TargetTag = "";

    protected override void Awake() => gameObject.tag = TargetTag;
}
