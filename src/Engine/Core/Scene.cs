
namespace Marovex.Engine.Core;

/// <summary>A loaded scene: its root objects. Build index -1 marks the runtime's own scenes (the initial empty one and the one kept across loads).</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    public override string ToString() => $"{Name} ({BuildIndex})";
}
