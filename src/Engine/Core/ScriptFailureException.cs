namespace Marovex.Engine.Core;

/// <summary>Thrown out of the frame when <see cref="Runtime.FailuresAreFatal"/> is set and a script step fails.</summary>
public sealed class ScriptFailureException(string message, Exception inner) : Exception(message, inner);
