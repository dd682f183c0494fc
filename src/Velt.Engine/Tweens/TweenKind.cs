/*
 * Each value before Count indexes a runner pool; Count sizes the array.
 */
namespace Velt.Engine.Tweens;

internal enum TweenKind { Float, Vector2, Vector3, Color, Quaternion, Euler, Punch, Sequence, Count }
