using Velt.Engine;

namespace Velt.Game;

/// <summary>Asks for 60 frames a second before its first frame (the session state puts its own target back).</summary>
public class SixtyFPS : Component
{
    protected override void Start() => Application.targetFrameRate = 60;
}
