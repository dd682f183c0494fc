/*
 * Severities in ascending order, from Debug = 0 to Error = 3.
 */
namespace Velt.Engine;

public enum LogLevel { Debug, Info, Warning, Error }
