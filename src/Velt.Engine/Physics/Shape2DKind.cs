/*
 * Outline categories for 2D colliders; PolygonCollider2D reports Polygon through Kind.
 */
namespace Velt.Engine.Physics;

internal enum Shape2DKind { Polygon, Circle, Chain }
