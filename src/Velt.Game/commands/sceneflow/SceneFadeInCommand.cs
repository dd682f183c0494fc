using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Uncovers the view in 0.5 s once the scene's objects are set up; nothing else.</summary>
[CommandInfo("", "Finished Loading Objects", "Fade in after loading objects")]
[Serializable]
public sealed class SceneFadeInCommand : UncoverCommand
{
    public const float Seconds = 0.5f;
    protected override float Duration => Seconds;
}
