namespace Marovex.Engine.Animation;

/// <summary>A named state of an animation graph: the clip it plays (or none) and the transitions that leave it.</summary>
public sealed class GraphState
{
    private readonly List<GraphTransition> transitions = [];
    private float speed = 1f;

    internal GraphState(AnimationGraph graph, string name, AnimationClip? clip, int index)
    {
        Graph = graph;
        Name = name;
        Clip = clip;
        Index = index;
    }

    public AnimationGraph Graph { get; }

    public string Name { get; }

    /// <summary>The clip played in this state; none leaves the parts as they are.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate of the clip; 1 plays it in its own time.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"State \"{Name}\": the playback speed must be 0 or more.");
            speed = value;
        }
    }

    /// <summary>The transitions from this state, in the order they are tried.</summary>
    public IReadOnlyList<GraphTransition> Transitions => transitions;

    internal List<GraphTransition> TransitionList => transitions;

    internal int Index { get; }

    internal void Add(GraphTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}
