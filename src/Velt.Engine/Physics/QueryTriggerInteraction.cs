namespace Velt.Engine;

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
