namespace Marovex.Engine.Animation;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum ConditionKind
{
    TriggerSet,
    BoolEquals,
    FloatGreater,
    FloatLess,
}
