/// <summary>
/// The cloud models of the ring: puffs of flattened balls merged into one mesh each (one draw per
/// cloud), white on top and a little blue-grey underneath, and clear of the fog so that they stand
/// at the horizon. Built very large: the ring scales them down to a few hundredths.
/// </summary>
public static class CloudTemplate
{
    private static readonly Color Top = Color.White;
    private static readonly Color Under = new(0.8f, 0.86f, 0.94f);

    /// <summary>Each cloud's puffs: x, y, z of the centre and the diameter, in model units.</summary>
    private static readonly float[][] Shapes =
    [
        [0f, 0f, 0f, 150f, -110f, -15f, 10f, 110f, 105f, -10f, -5f, 120f, 40f, 45f, 0f, 110f, -50f, 35f, 10f, 90f],
        [0f, 0f, 0f, 170f, -130f, -20f, 0f, 100f, 120f, -20f, 10f, 95f, -40f, 50f, 0f, 120f, 60f, 30f, -10f, 100f, 200f, -35f, 0f, 70f],
        [0f, 0f, 0f, 120f, -80f, -10f, 5f, 100f, 85f, -15f, 0f, 90f, 10f, 40f, 0f, 95f],
    ];

    private static Mesh[]? meshes;

    public static SceneObject[] Build()
    {
        meshes ??= BuildMeshes();
        var material = new Material("Cloud", Color.White) { Fogged = false };
        var templates = new SceneObject[meshes.Length];
        for (var i = 0; i < meshes.Length; i++)
        {
            var cloud = SceneObject.CreateTemplate("Cloud " + (i + 1));
            var renderer = cloud.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i];
            renderer.Material = material;
            renderer.CastShadows = false;
            templates[i] = cloud;
        }
        return templates;
    }

    private static Mesh[] BuildMeshes()
    {
        var result = new Mesh[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
            result[i] = Merge("Cloud " + (i + 1), Shapes[i]);
        return result;
    }

    private static Mesh Merge(string name, float[] puffs)
    {
        var ball = Primitives.Sphere;
        var count = puffs.Length / 4;
        var n = ball.Vertices.Length;
        var vertices = new Vector3[n * count];
        var normals = new Vector3[n * count];
        var colors = new Color[n * count];
        var triangles = new int[ball.Triangles.Length * count];
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        for (var p = 0; p < count; p++)
        {
            var centre = new Vector3(puffs[4 * p], puffs[4 * p + 1], puffs[4 * p + 2]);
            var d = puffs[4 * p + 3];
            // Flattened puffs: a cloud is wider than it is tall.
            var scale = new Vector3(d, d * 0.6f, d * 0.8f);
            for (var v = 0; v < n; v++)
            {
                var at = centre + Vector3.Scale(ball.Vertices[v], scale);
                vertices[p * n + v] = at;
                normals[p * n + v] = Vector3.Scale(ball.Normals[v], new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z)).Normalized;
                minY = MathF.Min(minY, at.Y);
                maxY = MathF.Max(maxY, at.Y);
            }
            for (var k = 0; k < ball.Triangles.Length; k++)
                triangles[p * ball.Triangles.Length + k] = ball.Triangles[k] + p * n;
        }
        for (var v = 0; v < vertices.Length; v++)
            colors[v] = Color.Lerp(Under, Top, Maths.InverseLerp(minY, maxY, vertices[v].Y) * 1.4f);
        return new Mesh(name, vertices, normals, triangles, colors);
    }
}
