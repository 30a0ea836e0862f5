namespace Marovex.Engine.Tests.Animation;

/// <summary>Inherits the event methods of <see cref="EventRecorder"/>; events must reach them through the base.</summary>
public sealed class DerivedRecorder : EventRecorder;
