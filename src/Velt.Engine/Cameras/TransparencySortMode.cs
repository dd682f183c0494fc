namespace Velt.Engine.Cameras;

/// <summary>How a camera orders sprites that tie on layer and order: as its projection does, by
/// straight distance from the camera, or by depth along its view only.</summary>
public enum TransparencySortMode { Default, Perspective, Orthographic }
