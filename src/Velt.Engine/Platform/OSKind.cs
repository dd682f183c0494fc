/*
 * Names an operating system; an unset value reads as Linux, the zero member.
 */
namespace Velt.Engine.Platform;

public enum OSKind { Linux, Windows, MacOS }
