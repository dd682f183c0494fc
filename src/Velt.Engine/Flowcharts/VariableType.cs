/*
 * Chooses which parser Variable.Load runs and which field CurrentValue returns.
 */
namespace Velt.Engine.Flowcharts;

public enum VariableType { Integer, Float, Boolean, String }
