using Marovex.Engine.Math;

namespace Marovex.Engine.Rendering;

/// <summary>
/// Built-in meshes, made on first use and shared by everyone who draws them: never change their
/// vertices; build a mesh of your own (for example with <see cref="Grid"/>) to animate one.
/// The bodies are flat-shaded: every triangle has its own three vertices and its face normal,
/// so they look faceted.
/// <para>
/// Winding rule for every mesh the renderers draw: a front face's corners run counter-clockwise
/// as seen on screen by a viewer in front of it (outside the body). In this left-handed world
/// that means, for a triangle (a, b, c), <c>Vector3.Cross(c - a, b - a)</c> points out of the
/// front face (and <c>Cross(b - a, c - a)</c> points into the body). Example: <see cref="Quad"/>
/// faces -z with corners (-½,-½), (½,-½), (½,½) seen from a camera looking along +z.
/// Back faces are not drawn.
/// </para>
/// </summary>
public static class Primitives
{
    /// <summary>Segments around the round bodies.</summary>
    private const int RoundSegments = 12;

    /// <summary>Latitude rings of the sphere, pole to pole.</summary>
    private const int SphereRings = 8;

    private static Mesh? cube;
    private static Mesh? sphere;
    private static Mesh? cylinder;
    private static Mesh? capsule;
    private static Mesh? cone;
    private static Mesh? plane;
    private static Mesh? quad;

    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    public static Mesh Cube => cube ??= BuildCube();

    /// <summary>A low-poly sphere of diameter 1 centred on the origin.</summary>
    public static Mesh Sphere => sphere ??= BuildSphere();

    /// <summary>A cylinder of diameter 1 and height 2 (y from -1 to 1), centred on the origin.</summary>
    public static Mesh Cylinder => cylinder ??= BuildCylinder();

    /// <summary>A capsule of diameter 1 and height 2 (y from -1 to 1), centred on the origin.</summary>
    public static Mesh Capsule => capsule ??= BuildCapsule();

    /// <summary>A cone with a base of diameter 1 at y = 0 and its tip at y = 1.</summary>
    public static Mesh Cone => cone ??= BuildCone();

    /// <summary>A 10 × 10 plane on the xz-plane, facing +y, in 10 × 10 cells.</summary>
    public static Mesh Plane => plane ??= BuildGrid("Plane", 10f, 10f, 10, 10);

    /// <summary>A 1 × 1 square on the xy-plane facing -z, toward a camera looking along +z.</summary>
    public static Mesh Quad => quad ??= BuildQuad();

    /// <summary>
    /// A new flat grid on the xz-plane, centred on the origin and facing +y, whose cells share
    /// their corners and whose normals all point up: a surface a script can bend by moving the
    /// vertices (then calling <see cref="Mesh.MarkChanged"/>). Vertex (i, j) — i along x, j along z —
    /// is at index j * (cellsX + 1) + i.
    /// </summary>
    public static Mesh Grid(string name, float sizeX, float sizeZ, int cellsX, int cellsZ)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(sizeX > 0f) || !(sizeZ > 0f) || float.IsInfinity(sizeX) || float.IsInfinity(sizeZ))
            throw new ArgumentOutOfRangeException(nameof(sizeX), $"{name}: a grid needs positive, finite sizes, not {sizeX} × {sizeZ}.");
        if (cellsX < 1 || cellsZ < 1)
            throw new ArgumentOutOfRangeException(nameof(cellsX), $"{name}: a grid needs at least one cell each way, not {cellsX} × {cellsZ}.");
        if ((long)(cellsX + 1) * (cellsZ + 1) > 1_000_000)
            throw new ArgumentOutOfRangeException(nameof(cellsX), $"{name}: {cellsX} × {cellsZ} cells is more than a grid should have (a million vertices).");
        return BuildGrid(name, sizeX, sizeZ, cellsX, cellsZ);
    }

    private static Mesh BuildGrid(string name, float sizeX, float sizeZ, int cellsX, int cellsZ)
    {
        var columns = cellsX + 1;
        var count = columns * (cellsZ + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        for (var j = 0; j <= cellsZ; j++)
        {
            for (var i = 0; i <= cellsX; i++)
            {
                var u = i / (float)cellsX;
                var v = j / (float)cellsZ;
                var k = j * columns + i;
                vertices[k] = new Vector3((u - 0.5f) * sizeX, 0f, (v - 0.5f) * sizeZ);
                normals[k] = Vector3.Up;
                uv[k] = new Vector2(u, v);
            }
        }

        var triangles = new int[cellsX * cellsZ * 6];
        var t = 0;
        for (var j = 0; j < cellsZ; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                var a = j * columns + i;
                var b = a + 1;
                var c = a + columns + 1;
                var d = a + columns;
                // Seen from above (+z up the screen, +x right), a -> b -> c runs counter-clockwise.
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = d;
            }
        }
        return new Mesh(name, vertices, normals, triangles, uv: uv);
    }

    private static Mesh BuildQuad()
    {
        var n = Vector3.Back;
        return new Mesh(
            "Quad",
            [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            [n, n, n, n],
            [0, 1, 2, 0, 2, 3],
            uv: [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
    }

    private static Mesh BuildCube()
    {
        var b = new FacetBuilder(Vector3.Zero);
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // Face centre along the axis, spanned by the two other axes.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var centre = n * 0.5f;
                b.Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v);
            }
        }
        return b.Build("Cube");
    }

    private static Mesh BuildSphere()
    {
        var b = new FacetBuilder(Vector3.Zero);
        for (var ring = 0; ring < SphereRings; ring++)
        {
            var lat0 = Latitude(ring, SphereRings);
            var lat1 = Latitude(ring + 1, SphereRings);
            for (var s = 0; s < RoundSegments; s++)
                b.Quad(OnSphere(lat0, s, 0.5f), OnSphere(lat0, s + 1, 0.5f), OnSphere(lat1, s + 1, 0.5f), OnSphere(lat1, s, 0.5f));
        }
        return b.Build("Sphere");
    }

    private static Mesh BuildCylinder()
    {
        var b = new FacetBuilder(Vector3.Zero);
        var top = new Vector3(0f, 1f, 0f);
        var bottom = new Vector3(0f, -1f, 0f);
        for (var s = 0; s < RoundSegments; s++)
        {
            var r0 = Around(s, 0.5f);
            var r1 = Around(s + 1, 0.5f);
            b.Quad(r0 + bottom, r1 + bottom, r1 + top, r0 + top);
            b.Triangle(top, r0 + top, r1 + top);
            b.Triangle(bottom, r0 + bottom, r1 + bottom);
        }
        return b.Build("Cylinder");
    }

    private static Mesh BuildCapsule()
    {
        // Two half spheres of radius 0.5 whose centres are 1 apart, joined by a straight band.
        const int capRings = SphereRings / 2;
        var b = new FacetBuilder(Vector3.Zero);
        var up = new Vector3(0f, 0.5f, 0f);
        for (var ring = 0; ring < capRings; ring++)
        {
            var lat0 = Latitude(ring, SphereRings);
            var lat1 = Latitude(ring + 1, SphereRings);
            for (var s = 0; s < RoundSegments; s++)
            {
                // South cap rings first, then the mirrored north cap rings.
                b.Quad(OnSphere(lat0, s, 0.5f) - up, OnSphere(lat0, s + 1, 0.5f) - up, OnSphere(lat1, s + 1, 0.5f) - up, OnSphere(lat1, s, 0.5f) - up);
                b.Quad(OnSphere(-lat0, s, 0.5f) + up, OnSphere(-lat0, s + 1, 0.5f) + up, OnSphere(-lat1, s + 1, 0.5f) + up, OnSphere(-lat1, s, 0.5f) + up);
            }
        }
        for (var s = 0; s < RoundSegments; s++)
        {
            var r0 = Around(s, 0.5f);
            var r1 = Around(s + 1, 0.5f);
            b.Quad(r0 - up, r1 - up, r1 + up, r0 + up);
        }
        return b.Build("Capsule");
    }

    private static Mesh BuildCone()
    {
        var b = new FacetBuilder(new Vector3(0f, 0.25f, 0f));
        var tip = new Vector3(0f, 1f, 0f);
        for (var s = 0; s < RoundSegments; s++)
        {
            var r0 = Around(s, 0.5f);
            var r1 = Around(s + 1, 0.5f);
            b.Triangle(r0, r1, tip);
            b.Triangle(Vector3.Zero, r0, r1);
        }
        return b.Build("Cone");
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.Right,
        1 => Vector3.Up,
        _ => Vector3.Forward,
    };

    /// <summary>Latitude in radians of ring boundary i of n, from the south pole (-π/2) to the north pole (π/2).</summary>
    private static float Latitude(int i, int n) => (i / (float)n - 0.5f) * MathF.PI;

    private static Vector3 OnSphere(float latitude, int segment, float radius)
    {
        var (sinLat, cosLat) = MathF.SinCos(latitude);
        var ring = Around(segment, radius * cosLat);
        return new Vector3(ring.X, radius * sinLat, ring.Z);
    }

    private static Vector3 Around(int segment, float radius)
    {
        var angle = segment % RoundSegments / (float)RoundSegments * 2f * MathF.PI;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(radius * cos, 0f, radius * sin);
    }

    /// <summary>
    /// Collects separate triangles of a convex body and turns each so that its front faces away
    /// from a point inside the body, which keeps the winding right whatever order the corners come in.
    /// </summary>
    private sealed class FacetBuilder(Vector3 inside)
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var front = Vector3.Cross(c - a, b - a);
            // Corners that meet at a pole make a degenerate triangle: nothing to draw.
            if (front.SqrMagnitude < 1e-12f)
                return;
            var outward = (a + b + c) / 3f - inside;
            if (Vector3.Dot(front, outward) < 0f)
            {
                (b, c) = (c, b);
                front = -front;
            }
            var n = front.Normalized;
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(c);
            normals.Add(n);
            normals.Add(n);
            normals.Add(n);
        }

        public Mesh Build(string name)
        {
            var triangles = new int[vertices.Count];
            for (var i = 0; i < triangles.Length; i++)
                triangles[i] = i;
            return new Mesh(name, [.. vertices], [.. normals], triangles);
        }
    }
}
