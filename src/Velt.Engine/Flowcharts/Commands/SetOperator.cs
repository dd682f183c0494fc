/*
 * Names the changes SetVariable.Apply can make to a variable.
 */
namespace Velt.Engine.Flowcharts;

public enum SetOperator { Assign, Add, Subtract, Multiply, Divide, Negate }
