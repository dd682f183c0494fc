/*
 * Lists three matching choices; an unset value reads as MatchWidthOrHeight.
 */
namespace Velt.Engine.UI;

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
