/*
 * Ranks log lines by severity.
 */
namespace Marovex.Engine.Diagnostics;

/// <summary>
/// Keep members ascending: Log.Write compares levels with &gt;=.
/// </summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
