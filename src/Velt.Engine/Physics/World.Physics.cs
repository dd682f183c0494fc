/*
 * Connects the world to its 2D and 3D physics, which are created only when their properties are
 * first read. The step and removal hooks use the fields instead, so they do nothing for a system
 * that was never needed.
 */
namespace Velt.Engine;

public sealed partial class World
{
    Physics2DWorld physics2D;
    Physics3DWorld physics3D;

    /// <summary>This world's 2D physics, made on first use.</summary>
    internal Physics2DWorld Physics2DSystem => physics2D ??= new Physics2DWorld(this);
    /// <summary>This world's 3D collider set, made on first use.</summary>
    internal Physics3DWorld Physics3DSystem => physics3D ??= new Physics3DWorld(this);

    partial void Physics2DStep(float dt)
    {
        // With autoSimulation off, this hook leaves the system unstepped.
        if (physics2D != null && physics2D.autoSimulation) physics2D.Step(dt);
    }

    partial void Physics3DStep(float dt)
    {
        if (physics3D != null && physics3D.autoSimulation) physics3D.Step(dt);
    }

    partial void OnComponentGone(Component c)
    {
        // Removed components are dropped from their system, so it keeps no reference to them.
        switch (c)
        {
            case Collider2D c2: physics2D?.Forget(c2); break;
            case Rigidbody2D rb: physics2D?.Unregister(rb); break;
            case Collider c3: physics3D?.Forget(c3); break;
            case Rigidbody rb3: physics3D?.Unregister(rb3); break;
        }
    }
}
