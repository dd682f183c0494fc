/*
 * Chooses whether Spatial fades to silence at maxDistance or holds minDistance/maxDistance.
 */
namespace Velt.Engine.Audio;

public enum AudioRolloff { Linear, Inverse }
