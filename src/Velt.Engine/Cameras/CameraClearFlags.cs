/*
 * Choices for Camera.clearFlags, which starts as SolidColor, not the zero value Skybox.
 */
namespace Velt.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
