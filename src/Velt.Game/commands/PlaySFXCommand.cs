using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Plays a sound effect: the event when its path is set, else the plain clip.</summary>
[CommandInfo("Velt Cutscene", "Cutscene SFX", "Play SFX")]
[Serializable]
public sealed class PlaySFXCommand : Command
{
    public AudioClip clip;
    public string eventSFX = "";

    public override void OnEnter()
    {
        // a skipped cutscene leaves its one-shots out: they would all sound at once
        if (!IsSkipping) GameAudio.PlaySfx(eventSFX, clip);
        Continue();
    }

    public override string GetSummary()
    {
        if (!string.IsNullOrEmpty(eventSFX)) return "Play " + eventSFX;
        if (clip != null) return "Play " + clip.name;
        return "unassigned";
    }
}
