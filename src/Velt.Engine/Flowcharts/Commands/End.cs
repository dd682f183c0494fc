/*
 * Marks the index that Flowchart.BindCommands stores as endIndex in the chain's members.
 */
namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "End", "Closes an If / Else If / Else chain.")]
[Serializable]
public sealed class End : Command
{
}
