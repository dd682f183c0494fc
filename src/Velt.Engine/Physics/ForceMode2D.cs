/*
 * Lists two 2D force modes; `Force` is zero, hence the default value.
 */
namespace Velt.Engine.Physics;

public enum ForceMode2D { Force, Impulse }
