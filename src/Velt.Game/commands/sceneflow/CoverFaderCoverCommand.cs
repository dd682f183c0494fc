using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Switches the zoom closer's cover: while on, close-ups cannot be closed by button or cancel.</summary>
[CommandInfo("Velt Cutscene", "Cover Fader Closer", "Cover Fader Closer")]
[Serializable]
public sealed class CoverFaderCoverCommand : Command
{
    public bool cover;

    public override void OnEnter()
    {
        var c = FaderCloseCover.instance;
        if (EngineObject.Alive(c)) c.ColState(cover);
        Continue();
    }

    public override string GetSummary() => cover ? "Cover Fader Closer" : "Close Cover";
}
