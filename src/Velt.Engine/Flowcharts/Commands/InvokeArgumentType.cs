/*
 * Selects how InvokeMethod reads its argument text and which parameter type it looks for.
 */
namespace Velt.Engine.Flowcharts;

public enum InvokeArgumentType { None, Integer, Float, Boolean, String }
