/*
 * Selects how an AnimatorCondition tests its parameter.
 */
namespace Velt.Engine;

/// <summary>
/// If is zero, so an unset mode means If.
/// </summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
