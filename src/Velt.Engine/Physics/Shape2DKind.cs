namespace Velt.Engine;

internal enum Shape2DKind { Polygon, Circle, Chain }
