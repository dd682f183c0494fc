/*
 * Names what one filled Step does; Step.Describe chooses its wording by it.
 */
namespace Velt.Game.Walkthrough;

public enum StepKind { Tap, Drag, Key, Pad, Wait, WaitScene, WaitFor, Expect, Remember, Same }
