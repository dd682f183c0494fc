namespace Velt.Engine;

public sealed partial class World
{
    TweenRunner tweenRunner;

    /// <summary>This world's tweens (made on first use).</summary>
    internal TweenRunner TweenRunner => tweenRunner ??= new TweenRunner(this);

    partial void TweensUpdate(float dt, float unscaledDt) => tweenRunner?.Update(dt, unscaledDt);
}
