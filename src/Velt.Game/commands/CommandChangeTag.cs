/*
 * Retags the target object if it is alive and continues in the same call; the summary stays blank
 * until both an object and a non-empty tag are set.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Gives an object a new tag.</summary>
[CommandInfo("", "Change Tag", "Change the tag of an object")]
[Serializable]
public sealed class CommandChangeTag : Command
{
    public GameObject gObject;
    public string newTag = "";

    public override void OnEnter()
    {
        if (EngineObject.Alive(gObject)) gObject.tag = newTag;
        Continue();
    }

    public override string GetSummary() =>
        EngineObject.Alive(gObject) && !string.IsNullOrEmpty(newTag) ? "Change " + gObject.name + " tag into " + newTag : "";
}
