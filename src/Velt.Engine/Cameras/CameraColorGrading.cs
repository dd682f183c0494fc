namespace Velt.Engine.Cameras;

/// <summary>Placed on a camera: everything it draws takes a colour grade (sepia or negative).</summary>
public sealed class CameraColorGrading : Component
{
    public ColorGradingMode mode = ColorGradingMode.Sepia;
}
