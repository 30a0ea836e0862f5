using System.Runtime.CompilerServices;

namespace Marovex.Engine.Core;

/// <summary>Originals to copies during one instantiation: references into the original point into the copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it was part of the copied hierarchy, else the original itself.</summary>
    public T Remap<T>(T original) where T : class =>
        map.TryGetValue(original, out var copy) ? (T)copy : original;

    public bool Contains(object original) => map.ContainsKey(original);

    internal static int Hash(object o) => RuntimeHelpers.GetHashCode(o);
}
