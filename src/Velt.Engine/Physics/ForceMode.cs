/*
 * Selects whether a Rigidbody push accumulates until the next step or changes velocity at once,
 * and whether mass scales it.
 */
namespace Velt.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
