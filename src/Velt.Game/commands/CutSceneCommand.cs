/*
 * Hands its sprite panel to FadeShowCommand through Shown and inherits the rest from it.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

[CommandInfo("Velt Cutscene", "CUTSCENE", "Velt Cutscene Command")]
[Serializable]
public sealed class CutSceneCommand : FadeShowCommand
{
    public SpriteRenderer panel;
    protected override Component Shown => panel;
}
