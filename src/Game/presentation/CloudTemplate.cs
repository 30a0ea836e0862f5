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

    /// <summary>Segments round a puff and bands from top to bottom: few, as each cloud is small on screen and drawn every frame.</summary>
    private const int PuffSegments = 8;

    private const int PuffBands = 4;

    private static Mesh Merge(string name, float[] puffs)
    {
        var count = puffs.Length / 4;
        var perPuff = PuffSegments * (PuffBands - 1) * 6;
        var vertices = new Vector3[perPuff * count];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new int[vertices.Length];
        var n = 0;
        for (var p = 0; p < count; p++)
        {
            var centre = new Vector3(puffs[4 * p], puffs[4 * p + 1], puffs[4 * p + 2]);
            var d = puffs[4 * p + 3];
            // Flattened puffs: a cloud is wider than it is tall.
            var radii = new Vector3(d * 0.5f, d * 0.3f, d * 0.4f);
            for (var band = 0; band < PuffBands; band++)
            {
                for (var seg = 0; seg < PuffSegments; seg++)
                {
                    var a = Point(centre, radii, band, seg);
                    var b = Point(centre, radii, band, seg + 1);
                    var c = Point(centre, radii, band + 1, seg + 1);
                    var e = Point(centre, radii, band + 1, seg);
                    if (band > 0)
                        n = Face(vertices, normals, n, centre, a, b, e);
                    if (band < PuffBands - 1)
                        n = Face(vertices, normals, n, centre, b, c, e);
                }
            }
        }
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var v in vertices)
        {
            minY = MathF.Min(minY, v.Y);
            maxY = MathF.Max(maxY, v.Y);
        }
        for (var v = 0; v < vertices.Length; v++)
        {
            colors[v] = Color.Lerp(Under, Top, Maths.InverseLerp(minY, maxY, vertices[v].Y) * 1.4f);
            triangles[v] = v;
        }
        return new Mesh(name, vertices, normals, triangles, colors);
    }

    /// <summary>A point of a puff: band 0 is the top pole, band <see cref="PuffBands"/> the bottom one.</summary>
    private static Vector3 Point(Vector3 centre, Vector3 radii, int band, int segment)
    {
        var polar = MathF.PI * band / PuffBands;
        var around = 2f * MathF.PI * segment / PuffSegments;
        var r = MathF.Sin(polar);
        return centre + Vector3.Scale(new Vector3(r * MathF.Cos(around), MathF.Cos(polar), r * MathF.Sin(around)), radii);
    }

    /// <summary>A flat-shaded triangle facing away from <paramref name="centre"/>: its corners in the order that makes its front the outside (see <see cref="Primitives"/>).</summary>
    private static int Face(Vector3[] vertices, Vector3[] normals, int n, Vector3 centre, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, b - a), (a + b + c) / 3f - centre) < 0f)
            (b, c) = (c, b);
        var normal = Vector3.Cross(c - a, b - a).Normalized;
        vertices[n] = a;
        vertices[n + 1] = b;
        vertices[n + 2] = c;
        normals[n] = normals[n + 1] = normals[n + 2] = normal;
        return n + 3;
    }
}
