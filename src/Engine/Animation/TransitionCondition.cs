namespace Marovex.Engine.Animation;

/// <summary>One test of a transition on one parameter; a transition is taken when all of its conditions hold.</summary>
public readonly struct TransitionCondition
{
    internal TransitionCondition(GraphParameter parameter, ConditionKind kind, float threshold)
    {
        Parameter = parameter;
        ParameterIndex = parameter.Index;
        Kind = kind;
        Threshold = threshold;
    }

    public GraphParameter Parameter { get; }

    public ConditionKind Kind { get; }

    /// <summary>The parameter's slot among a controller's values, kept here so that a test reads no other object.</summary>
    internal int ParameterIndex { get; }

    /// <summary>The float bound, or 1 / 0 for the bool a bool condition wants.</summary>
    public float Threshold { get; }

    internal bool Holds(float value) => Kind switch
    {
        ConditionKind.TriggerSet => value != 0f,
        ConditionKind.BoolEquals => (value != 0f) == (Threshold != 0f),
        ConditionKind.FloatGreater => value > Threshold,
        _ => value < Threshold,
    };
}
