using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Lets a scene door be opened while a cutscene holds the camera, or not.</summary>
[CommandInfo("Velt Cutscene", "Unlock Door In Cutscene", "Unlock Door")]
[Serializable]
public sealed class UnlockDoorInCutscene : Command
{
    public OpenUnlockedDoor door;
    public bool unlock;

    public override void OnEnter()
    {
        if (EngineObject.Alive(door)) door.openableInCutscene = unlock;
        Continue();
    }

    public override string GetSummary()
    {
        var n = EngineObject.Alive(door) ? door.name : "(no door)";
        return unlock ? n + " can be opened in cutscene" : n + " locked";
    }
}
