/*
 * Names the comparisons that VariableCondition.Evaluate applies to its compare result.
 */
namespace Velt.Engine.Flowcharts;

public enum CompareOperator { Equal, NotEqual, Less, Greater, LessOrEqual, GreaterOrEqual }
