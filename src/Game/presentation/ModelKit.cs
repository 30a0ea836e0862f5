/// <summary>
/// Builds the game's low-poly models out of the engine's primitive meshes: each part is a child
/// object with a mesh renderer, placed in its parent's space. Materials are shared per colour.
/// </summary>
public static class ModelKit
{
    private static readonly Dictionary<(Color, Shading), Material> materials = [];

    static ModelKit() => StaticState.Register(materials.Clear);

    public static Material MaterialFor(Color color, Shading shading = Shading.Lit)
    {
        if (!materials.TryGetValue((color, shading), out var m))
        {
            m = new Material($"Colour {color}", color, shading);
            materials[(color, shading)] = m;
        }
        return m;
    }

    public static SceneObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalRotation = Quaternion.Euler(euler);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = MaterialFor(color);
        return obj;
    }

    public static SceneObject Box(Transform parent, string name, Color color, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Part(parent, name, Primitives.Cube, color, position, size, euler);

    public static SceneObject Ball(Transform parent, string name, Color color, Vector3 position, float diameter) =>
        Part(parent, name, Primitives.Sphere, color, position, Vector3.One * diameter);

    /// <summary>A cylinder of <paramref name="diameter"/> and <paramref name="length"/> standing along y before <paramref name="euler"/>.</summary>
    public static SceneObject Rod(Transform parent, string name, Color color, Vector3 position, float diameter, float length, Vector3 euler = default) =>
        Part(parent, name, Primitives.Cylinder, color, position, new Vector3(diameter, length * 0.5f, diameter), euler);

    public static SceneObject Capsule(Transform parent, string name, Color color, Vector3 position, float diameter, float length, Vector3 euler = default) =>
        Part(parent, name, Primitives.Capsule, color, position, new Vector3(diameter, length * 0.5f, diameter), euler);

    public static SceneObject Cone(Transform parent, string name, Color color, Vector3 position, float diameter, float height, Vector3 euler = default) =>
        Part(parent, name, Primitives.Cone, color, position, new Vector3(diameter, height, diameter), euler);

    /// <summary>An empty object placed in its parent, for grouping and as an animation or rig target.</summary>
    public static SceneObject Group(Transform parent, string name, Vector3 position = default, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Quaternion.Euler(euler);
        return obj;
    }
}
