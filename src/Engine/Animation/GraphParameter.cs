namespace Marovex.Engine.Animation;

/// <summary>A named value of an animation graph that scripts set and transitions test.</summary>
public sealed class GraphParameter
{
    internal GraphParameter(string name, ParameterKind kind, float initial, int index)
    {
        Name = name;
        Kind = kind;
        Initial = initial;
        Index = index;
    }

    public string Name { get; }

    public ParameterKind Kind { get; }

    /// <summary>The value a controller starts with (1 or 0 for bools and triggers).</summary>
    public float Initial { get; }

    internal int Index { get; }

    public override string ToString() => $"{Kind} \"{Name}\"";
}
