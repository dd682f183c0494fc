/*
 * Tells whether a block is running, derived from its executing flag.
 */
namespace Velt.Engine.Flowcharts;

public enum BlockState { Idle, Executing }
