namespace Marovex.Engine.Animation;

/// <summary>
/// The states, parameters and transitions that an <see cref="AnimationController"/> runs. A graph
/// is shared data: build it once in code and give it to any number of controllers (copies of a
/// template share it). Declare the parameters, then the states, then the transitions:
/// <code>
/// var graph = new AnimationGraph();
/// graph.Bool("Swimming").Trigger("GetHit");
/// graph.State("Idle", idle);
/// graph.State("Swim", swim);
/// graph.State("Hit", hit);
/// graph.Transition("Idle", "Swim").WhenBool("Swimming", true);
/// graph.TransitionFromAny("Hit").WhenTrigger("GetHit");
/// graph.Transition("Hit", "Idle").AtExitTime();
/// </code>
/// The first state declared is the default state unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<GraphParameter> parameters = [];
    private readonly Dictionary<string, GraphParameter> parametersByName = new(StringComparer.Ordinal);
    private readonly List<GraphState> states = [];
    private readonly Dictionary<string, GraphState> statesByName = new(StringComparer.Ordinal);
    private readonly List<GraphTransition> anyStateTransitions = [];
    private GraphState? defaultState;

    public IReadOnlyList<GraphParameter> Parameters => parameters;

    public IReadOnlyList<GraphState> States => states;

    /// <summary>The transitions from any state, tried before those of the current state.</summary>
    public IReadOnlyList<GraphTransition> AnyStateTransitions => anyStateTransitions;

    internal List<GraphTransition> AnyStateTransitionList => anyStateTransitions;

    /// <summary>The state a controller starts in (and returns to when its object is activated again).</summary>
    public string? DefaultState
    {
        get => defaultState?.Name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            defaultState = FindState(value) ?? throw new ArgumentException(
                $"The graph has no state \"{value}\"; declare it with State(\"{value}\", clip) first.", nameof(value));
        }
    }

    /// <summary>Counts additions of parameters and states, so that controllers grow their storage.</summary>
    internal int Version { get; private set; }

    internal void Edited() => Version++;

    internal GraphState? Default => defaultState;

    public AnimationGraph Float(string name, float initial = 0f)
    {
        if (!float.IsFinite(initial))
            throw new ArgumentOutOfRangeException(nameof(initial), initial, $"Parameter \"{name}\" needs a finite start value.");
        return AddParameter(name, ParameterKind.Float, initial);
    }

    public AnimationGraph Bool(string name, bool initial = false) => AddParameter(name, ParameterKind.Bool, initial ? 1f : 0f);

    public AnimationGraph Trigger(string name) => AddParameter(name, ParameterKind.Trigger, 0f);

    /// <summary>Declares a state playing <paramref name="clip"/> (or nothing) and returns it for further settings.</summary>
    public GraphState State(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (statesByName.ContainsKey(name))
            throw new ArgumentException($"The graph already has a state \"{name}\"; state names must be unique.", nameof(name));
        var state = new GraphState(this, name, clip, states.Count);
        states.Add(state);
        statesByName.Add(name, state);
        defaultState ??= state;
        Version++;
        return state;
    }

    public GraphTransition Transition(string from, string to)
    {
        var source = RequireState(from, nameof(from));
        var transition = new GraphTransition(source, RequireState(to, nameof(to)));
        source.Add(transition);
        Version++;
        return transition;
    }

    /// <summary>A transition tried whatever the current state; it does not restart its own target unless allowed.</summary>
    public GraphTransition TransitionFromAny(string to)
    {
        var transition = new GraphTransition(null, RequireState(to, nameof(to)));
        anyStateTransitions.Add(transition);
        Version++;
        return transition;
    }

    public GraphParameter? FindParameter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return parametersByName.GetValueOrDefault(name);
    }

    public GraphState? FindState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return statesByName.GetValueOrDefault(name);
    }

    private AnimationGraph AddParameter(string name, ParameterKind kind, float initial)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (parametersByName.ContainsKey(name))
            throw new ArgumentException($"The graph already has a parameter \"{name}\"; parameter names must be unique.", nameof(name));
        var p = new GraphParameter(name, kind, initial, parameters.Count);
        parameters.Add(p);
        parametersByName.Add(name, p);
        Version++;
        return this;
    }

    private GraphState RequireState(string name, string argument)
    {
        ArgumentNullException.ThrowIfNull(name, argument);
        return FindState(name) ?? throw new ArgumentException(
            $"The graph has no state \"{name}\"; declare it with State(\"{name}\", clip) before its transitions.", argument);
    }
}
