/*
 * Names what starts a block; MessageReceived goes with the block's message.
 */
namespace Velt.Engine.Flowcharts;

public enum BlockTrigger { None, MessageReceived, SceneStart }
