/*
 * Selects how the physics step moves a Rigidbody2D.
 */
namespace Velt.Engine.Physics;

/// <summary>
/// Physics2DWorld.Map turns any unlisted value into Dynamic.
/// </summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }
