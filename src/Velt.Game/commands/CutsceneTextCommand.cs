/*
 * Supplies the text component that the inherited fade code shows or hides by alpha.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

[CommandInfo("Velt Cutscene", "CUTSCENE Text", "Velt Cutscene Command")]
[Serializable]
public sealed class CutsceneTextCommand : FadeShowCommand
{
    public Text txt;
    protected override Component Shown => txt;
}
