/*
 * Levels are declared in rising severity, because Log compares them with >=.
 */
namespace Marovex.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
