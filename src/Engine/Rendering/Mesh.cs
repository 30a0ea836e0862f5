/*
 * Holds the arrays of one triangle mesh and checks, once, at construction, that they fit together.
 * The constructor keeps the caller's arrays without copying them, so vertices can be moved in
 * place afterwards. Such edits reach Bounds and Version only through MarkChanged, which does not
 * repeat the constructor's checks.
 */
using Marovex.Engine.Math;

namespace Marovex.Engine.Rendering;

/// <summary>
/// Triangle mesh data in object space. A renderer uploads it once and again whenever
/// <see cref="Version"/> changes, so a mesh changed at run time must call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null, Vector2[]? uv = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"{name}: {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"{name}: {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (uv is not null && uv.Length != vertices.Length)
            throw new ArgumentException($"{name}: {uv.Length} texture points for {vertices.Length} vertices.", nameof(uv));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"{name}: the triangle list has {triangles.Length} indices, not a multiple of 3.", nameof(triangles));
        foreach (var i in triangles)
        {
            // The cast to uint lets one comparison catch both ends: -1 becomes 4294967295, which
            // is past any array length. With no vertices, every index fails.
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"{name}: triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        Uv = uv;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Triangles { get; }

    /// <summary>Per-vertex colours multiplied with the material colour; null for plain white.</summary>
    public Color[]? Colors { get; }

    public Vector2[]? Uv { get; }

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Starts at 0 and rises by one per MarkChanged call, so a reader compares it with the value it
    /// last saw.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the vertex arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Vertices);
        Version++;
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
            return new Bounds(Vector3.Zero, Vector3.Zero);
        // Starting from a real vertex, not zero, keeps the origin out of the box of a mesh that
        // lies away from it.
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // Centre and full size, not half: x from -1 to 3 gives centre 1 and size 4.
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
