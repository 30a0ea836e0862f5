namespace Marovex.Engine.Core;

/// <summary>Marks engine-owned runtime state that a template copy must not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
