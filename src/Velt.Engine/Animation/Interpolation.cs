/*
 * Tells PropertyTrack.Evaluate whether to blend between two keys or hold the earlier one.
 */
namespace Velt.Engine.Animation;

public enum Interpolation { Linear, Step }
