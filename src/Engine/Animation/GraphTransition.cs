using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken on the first step on which all
/// conditions hold and, with an exit time, the clip has played far enough. Taking it consumes the
/// triggers it tests. Configure it fluently:
/// <c>graph.Transition("Swim", "Hit").WhenTrigger("GetHit").Fade(0.1f)</c>.
/// </summary>
public sealed class GraphTransition
{
    /// <summary>The cross-fade when none is given: short enough to read as a cut, long enough to hide the jump.</summary>
    public const float DefaultFadeSeconds = 0.1f;

    private readonly List<TransitionCondition> conditions = [];

    internal GraphTransition(GraphState? from, GraphState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public GraphState? From { get; }

    public GraphState To { get; }

    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    /// <summary>The conditions as stored, for the per-frame test without an interface call per item.</summary>
    internal List<TransitionCondition> ConditionList => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>With <see cref="HasExitTime"/>: how far the source clip must have played, in clip lengths (1 is its end, 2 the end of a second loop).</summary>
    public float ExitTime { get; private set; }

    public float FadeSeconds { get; private set; } = DefaultFadeSeconds;

    /// <summary>For a transition from any state: whether it may restart its own target state.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public GraphTransition WhenTrigger(string parameter) => Add(parameter, ParameterKind.Trigger, ConditionKind.TriggerSet, 0f);

    public GraphTransition WhenBool(string parameter, bool value) => Add(parameter, ParameterKind.Bool, ConditionKind.BoolEquals, value ? 1f : 0f);

    public GraphTransition WhenGreater(string parameter, float threshold) => Add(parameter, ParameterKind.Float, ConditionKind.FloatGreater, threshold);

    public GraphTransition WhenLess(string parameter, float threshold) => Add(parameter, ParameterKind.Float, ConditionKind.FloatLess, threshold);

    /// <summary>Waits until the source clip has played <paramref name="clipLengths"/> of its length (1: to its end).</summary>
    public GraphTransition AtExitTime(float clipLengths = 1f)
    {
        Require.NonNegative(clipLengths, "The exit time counts clip lengths played: 0 or more, 1 for the clip's end.");
        HasExitTime = true;
        ExitTime = clipLengths;
        To.Graph.Edited();
        return this;
    }

    /// <summary>The cross-fade into the target state; 0 cuts.</summary>
    public GraphTransition Fade(float seconds)
    {
        FadeSeconds = Require.NonNegative(seconds, "A cross-fade lasts 0 or more seconds.");
        return this;
    }

    public GraphTransition AllowTransitionToSelf()
    {
        if (From is not null)
            throw new InvalidOperationException($"Only a transition from any state can restart its target; this one leaves \"{From.Name}\".");
        CanTransitionToSelf = true;
        To.Graph.Edited();
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";

    private GraphTransition Add(string parameter, ParameterKind kind, ConditionKind test, float threshold)
    {
        Require.Finite(threshold, "A condition's threshold must be a finite number.");
        var p = To.Graph.FindParameter(parameter) ?? throw new ArgumentException(
            $"Transition {this}: the graph has no parameter \"{parameter}\"; declare it first with {kind}(\"{parameter}\").", nameof(parameter));
        if (p.Kind != kind)
            throw new ArgumentException($"Transition {this}: \"{parameter}\" is a {p.Kind} parameter, not a {kind}.", nameof(parameter));
        conditions.Add(new TransitionCondition(p, test, threshold));
        To.Graph.Edited();
        return this;
    }
}
