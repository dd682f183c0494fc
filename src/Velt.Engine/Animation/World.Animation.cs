namespace Velt.Engine;

public sealed partial class World
{
    AnimatorSystem animatorSystem;

    /// <summary>Animators and single-clip animations of this world.</summary>
    public AnimatorSystem Animators => animatorSystem ??= new AnimatorSystem(this);

    partial void AnimatorsUpdate(float dt) => Animators.Update(dt, time.unscaledDeltaTime);
}
