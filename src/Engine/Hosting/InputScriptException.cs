namespace Marovex.Engine.Hosting;

/// <summary>A malformed or unreadable input script; the message names the file and the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
