/*
 * Lists three render modes; an unset value reads as ScreenSpaceOverlay.
 */
namespace Velt.Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }
