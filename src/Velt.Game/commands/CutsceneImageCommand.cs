/*
 * Fades a UI image in or out through the inherited OnEnter.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

[CommandInfo("Velt Cutscene", "CUTSCENEUI", "Velt Cutscene Command for UIImage")]
[Serializable]
public sealed class CutsceneImageCommand : FadeShowCommand
{
    public Image panel;
    /// <summary>
    /// Without a live panel, the block continues at once, unfaded.
    /// </summary>
    protected override Component Shown => panel;
}
