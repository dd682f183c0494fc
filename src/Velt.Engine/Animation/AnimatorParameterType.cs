/*
 * Lists the parameter types that AnimatorController.Compile checks condition modes against.
 */
namespace Velt.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
