/*
 * Lists four force modes as a type distinct from `Velt.Engine.ForceMode`, which `Rigidbody` takes.
 */
namespace Velt.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
