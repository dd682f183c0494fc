/*
 * Lists the colour grades; the default value is None, though CameraColorGrading starts with Sepia.
 */
namespace Velt.Engine.Cameras;

public enum ColorGradingMode { None, Sepia, Negative }
