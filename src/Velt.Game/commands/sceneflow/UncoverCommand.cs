using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Fades the front screen away over <see cref="Duration"/> and goes on at once.</summary>
[Serializable]
public abstract class UncoverCommand : Command
{
    protected abstract float Duration { get; }

    public override void OnEnter()
    {
        FrontScreen.FadeTo(0f, Duration);
        Continue();
    }
}
