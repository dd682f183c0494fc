/*
 * Offers two update modes for an animator, Normal being the default value.
 */
namespace Velt.Engine.Animation;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
