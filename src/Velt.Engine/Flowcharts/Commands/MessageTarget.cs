/*
 * Chooses between SendMessage's broadcast and delivery to its own flowchart.
 */
namespace Velt.Engine.Flowcharts;

public enum MessageTarget { AllFlowcharts, SameFlowchart }
