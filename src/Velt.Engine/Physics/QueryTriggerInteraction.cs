/*
 * Three-way choice whose default value, zero, is UseGlobal.
 */
namespace Velt.Engine.Physics;

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
