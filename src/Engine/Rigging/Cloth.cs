using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;
using Marovex.Engine.Rendering;

namespace Marovex.Engine.Rigging;

/// <summary>
/// A small piece of cloth hung from its object: a grid of <see cref="Columns"/> × <see cref="Rows"/>
/// particles on the object's local xy-plane, column 0 at x = 0 (the pinned edge, such as a flag's
/// pole) running to x = <see cref="Width"/>, row 0 at y = 0 down to y = -<see cref="Height"/>. The
/// particles keep their distances to their neighbours, are pulled back toward their rest shape by
/// <see cref="Stiffness"/>, and feel gravity, an external force and a travelling flutter.
/// <para>
/// It is simulated in world space in fixed steps of <see cref="StepSeconds"/> after the frame's
/// after-frame steps (time left over carries to the next frame, and a frame longer than
/// <see cref="MaxFrameSeconds"/> counts as that long), so it behaves alike at any frame rate and
/// stays whole through a stall. It writes its shape into <see cref="Mesh"/> (front facing -z, back
/// facing +z), which a <see cref="MeshRenderer"/> on the same object draws; that renderer gets the
/// mesh when the cloth joins the scene. Switched off, the cloth rests in its flat shape; switched
/// on again it starts from there.
/// </para>
/// </summary>
public sealed class Cloth : TrackedBehaviour<Cloth>
{
    /// <summary>Seconds of one simulation step.</summary>
    public const float StepSeconds = 1f / 120f;

    /// <summary>The longest frame simulated in full; a longer one (a stall) is cut to this.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private int columns = 8;
    private int rows = 5;
    private float width = 1.6f;
    private float height = 1f;
    private int iterations = 4;
    private float damping = 1.5f;
    private float stiffness = 20f;
    private float forceScale = 1f;
    private float turbulence;
    private float turbulenceFrequency = 1.2f;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private Vector3 externalForce;

    [NotCloned] private Mesh? mesh;
    [NotCloned] private Vector3[] rest = [];
    [NotCloned] private Vector3[] position = [];
    [NotCloned] private Vector3[] previous = [];
    [NotCloned] private Vector3[] restWorld = [];
    [NotCloned] private Vector3[] pinStart = [];
    [NotCloned] private Link[] links = [];
    [NotCloned] private bool settled;
    [NotCloned] private float pending;
    [NotCloned] private float clock;

    /// <summary>Particles along x, from the pinned edge (2 or more).</summary>
    public int Columns
    {
        get => columns;
        set => Rebuild(ref columns, value, 2, "A cloth needs 2 to 64 columns.");
    }

    /// <summary>Particles along y, from the top (2 or more).</summary>
    public int Rows
    {
        get => rows;
        set => Rebuild(ref rows, value, 2, "A cloth needs 2 to 64 rows.");
    }

    public float Width
    {
        get => width;
        set => Rebuild(ref width, Require.Positive(value, "A cloth's width must be a positive number of local units."));
    }

    public float Height
    {
        get => height;
        set => Rebuild(ref height, Require.Positive(value, "A cloth's height must be a positive number of local units."));
    }

    /// <summary>How often per step the distances between neighbours are restored; more is stiffer cloth.</summary>
    public int Iterations
    {
        get => iterations;
        set => iterations = value is >= 1 and <= 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Use 1 to 32 iterations per step.");
    }

    /// <summary>How fast motion dies away, per second (0 keeps swinging).</summary>
    public float Damping
    {
        get => damping;
        set => damping = Require.NonNegative(value, "Damping is a rate per second, 0 or more.");
    }

    /// <summary>Spring rate (per second squared) pulling every particle toward its place in the flat shape; 0 hangs limp.</summary>
    public float Stiffness
    {
        get => stiffness;
        set => stiffness = Require.NonNegative(value, "Stiffness is a spring rate per second squared, 0 or more.");
    }

    /// <summary>World acceleration of every free particle, in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = Require.Finite(value, "Gravity must be finite in every direction.");
    }

    /// <summary>A push on every free particle in world space, times <see cref="ForceScale"/> (a wind that a script sets).</summary>
    public Vector3 ExternalForce
    {
        get => externalForce;
        set => externalForce = Require.Finite(value, "The external force must be finite in every direction.");
    }

    /// <summary>World units per second squared that one unit of <see cref="ExternalForce"/> gives.</summary>
    public float ForceScale
    {
        get => forceScale;
        set => forceScale = Require.NonNegative(value, "The force scale is a factor, 0 or more.");
    }

    /// <summary>Amplitude (world units per second squared) of a flutter across the cloth that travels away from the pinned edge.</summary>
    public float Turbulence
    {
        get => turbulence;
        set => turbulence = Require.NonNegative(value, "Turbulence is an acceleration, 0 or more.");
    }

    /// <summary>Flutter waves per second.</summary>
    public float TurbulenceFrequency
    {
        get => turbulenceFrequency;
        set => turbulenceFrequency = Require.NonNegative(value, "The flutter frequency is a number of waves per second, 0 or more.");
    }

    /// <summary>The cloth's shape in its object's space; null until the cloth has joined a scene.</summary>
    public Mesh? Mesh => mesh;

    /// <summary>The world position of particle (<paramref name="column"/>, <paramref name="row"/>) after the last step; its rest place before the first.</summary>
    public Vector3 ParticlePosition(int column, int row)
    {
        if ((uint)column >= (uint)columns || (uint)row >= (uint)rows)
            throw new ArgumentOutOfRangeException(nameof(column), $"({column}, {row}) is outside the {columns} × {rows} particles.");
        EnsureBuilt();
        var i = row * columns + column;
        return settled ? position[i] : Transform.TransformPoint(rest[i]);
    }

    /// <summary>The rest distance between neighbouring columns and between neighbouring rows.</summary>
    public Vector2 Spacing => new(width / (columns - 1), height / (rows - 1));

    internal override void OnAttachedLive()
    {
        EnsureBuilt();
        // With the scene rather than when it is first switched on (a flag raised at the finish), so that switching on allocates nothing.
        ClothSimulation.EnsureRunning(Runtime.Current);
        if (SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Mesh = mesh;
        base.OnAttachedLive();
    }

    protected override void OnTracked(bool on)
    {
        if (on)
            return;
        // Off, it rests in its flat shape and starts afresh from there.
        settled = false;
        pending = 0f;
        if (mesh is not null)
            WriteMesh(fromRest: true);
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds; called by <see cref="ClothSimulation"/>.</summary>
    internal void Advance(float deltaTime)
    {
        EnsureBuilt();
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < rest.Length; i++)
            restWorld[i] = toWorld.MultiplyPoint3x4(rest[i]);
        if (!settled)
        {
            Array.Copy(restWorld, position, rest.Length);
            Array.Copy(restWorld, previous, rest.Length);
            settled = true;
        }
        var dt = float.IsFinite(deltaTime) ? Maths.Clamp(deltaTime, 0f, MaxFrameSeconds) : 0f;
        pending += dt;
        var steps = (int)(pending / StepSeconds);
        pending -= steps * StepSeconds;
        if (steps > 0)
        {
            // The pinned edge moves from where it was to where the object now holds it over the frame's steps.
            for (var j = 0; j < rows; j++)
                pinStart[j] = position[j * columns];
            var normal = toWorld.MultiplyVector(Vector3.Back).Normalized;
            for (var s = 1; s <= steps; s++)
                Step(s / (float)steps, normal);
        }
        WriteMesh(fromRest: false);
    }

    private void Step(float pinShare, Vector3 normal)
    {
        const float h = StepSeconds;
        var keep = MathF.Exp(-damping * h);
        var push = externalForce * forceScale;
        var ax = gravity.X + push.X;
        var ay = gravity.Y + push.Y;
        var az = gravity.Z + push.Z;
        clock += h;
        var phase = clock * turbulenceFrequency * 2f * MathF.PI;
        for (var j = 0; j < rows; j++)
        {
            var row = j * columns;
            position[row] = Vector3.Lerp(pinStart[j], restWorld[row], pinShare);
            previous[row] = position[row];
            for (var i = 1; i < columns; i++)
            {
                var k = row + i;
                var p = position[k];
                var q = previous[k];
                var r = restWorld[k];
                var flutter = turbulence * MathF.Sin(phase - i * 0.9f - j * 0.35f);
                var fx = ax + stiffness * (r.X - p.X) + normal.X * flutter;
                var fy = ay + stiffness * (r.Y - p.Y) + normal.Y * flutter;
                var fz = az + stiffness * (r.Z - p.Z) + normal.Z * flutter;
                previous[k] = p;
                position[k] = new Vector3(
                    p.X + (p.X - q.X) * keep + fx * h * h,
                    p.Y + (p.Y - q.Y) * keep + fy * h * h,
                    p.Z + (p.Z - q.Z) * keep + fz * h * h);
            }
        }
        for (var n = 0; n < iterations; n++)
            Relax();
    }

    private void Relax()
    {
        var p = position;
        foreach (ref readonly var link in links.AsSpan())
        {
            var pa = p[link.A];
            var pb = p[link.B];
            var d = pb - pa;
            var squared = d.SqrMagnitude;
            if (squared < 1e-18f)
                continue;
            var length = MathF.Sqrt(squared);
            var error = (length - link.Length) / length;
            switch (link.Free)
            {
                case LinkEnds.Both:
                    var half = d * (0.5f * error);
                    p[link.A] = pa + half;
                    p[link.B] = pb - half;
                    break;
                case LinkEnds.A:
                    p[link.A] = pa + d * error;
                    break;
                case LinkEnds.B:
                    p[link.B] = pb - d * error;
                    break;
            }
        }
    }

    /// <summary>Which ends of a link may move: pinned particles (column 0) do not, and the other end then takes the whole correction.</summary>
    [Flags]
    private enum LinkEnds : byte
    {
        None,
        A,
        B,
        Both,
    }

    /// <summary>Two particles held at a rest distance, with the ends that move worked out once rather than at every pass.</summary>
    private readonly record struct Link(int A, int B, float Length, LinkEnds Free);

    private void WriteMesh(bool fromRest)
    {
        var m = mesh!;
        var vertices = m.Vertices;
        var normals = m.Normals;
        var n = rest.Length;
        if (fromRest)
        {
            Array.Copy(rest, vertices, n);
        }
        else
        {
            var toLocal = Transform.WorldToLocalMatrix;
            for (var i = 0; i < n; i++)
                vertices[i] = toLocal.MultiplyPoint3x4(position[i]);
        }
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var k = j * columns + i;
                var across = vertices[j * columns + System.Math.Min(i + 1, columns - 1)] - vertices[j * columns + System.Math.Max(i - 1, 0)];
                var up = vertices[System.Math.Max(j - 1, 0) * columns + i] - vertices[System.Math.Min(j + 1, rows - 1) * columns + i];
                var front = Vector3.Cross(up, across);
                front = front.SqrMagnitude > 1e-12f ? front.Normalized : Vector3.Back;
                normals[k] = front;
                vertices[n + k] = vertices[k];
                normals[n + k] = -front;
            }
        }
        m.MarkChanged();
    }

    private void EnsureBuilt()
    {
        var n = columns * rows;
        if (mesh is not null && rest.Length == n)
            return;
        rest = new Vector3[n];
        position = new Vector3[n];
        previous = new Vector3[n];
        restWorld = new Vector3[n];
        pinStart = new Vector3[rows];
        var dx = width / (columns - 1);
        var dy = height / (rows - 1);
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
                rest[j * columns + i] = new Vector3(i * dx, -j * dy, 0f);
        }
        BuildLinks(dx, dy);
        BuildMesh(n);
        settled = false;
    }

    private void BuildLinks(float dx, float dy)
    {
        var pairs = new List<(int A, int B, float Length)>();
        var diagonal = MathF.Sqrt(dx * dx + dy * dy);
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var k = j * columns + i;
                if (i + 1 < columns)
                    pairs.Add((k, k + 1, dx));
                if (j + 1 < rows)
                    pairs.Add((k, k + columns, dy));
                if (i + 1 < columns && j + 1 < rows)
                {
                    pairs.Add((k, k + columns + 1, diagonal));
                    pairs.Add((k + 1, k + columns, diagonal));
                }
                // Links over two particles resist folding.
                if (i + 2 < columns)
                    pairs.Add((k, k + 2, 2f * dx));
                if (j + 2 < rows)
                    pairs.Add((k, k + 2 * columns, 2f * dy));
            }
        }
        // Links are relaxed in groups that share no particle, so that the processor need not wait for
        // one link's result before it starts on the next: a quarter quicker than the order they are
        // made in, where link after link moves the same particle. A link joins the first group it fits.
        var used = new ulong[columns * rows];
        var groups = new int[pairs.Count];
        for (var c = 0; c < pairs.Count; c++)
        {
            var (a, b, _) = pairs[c];
            var group = System.Numerics.BitOperations.TrailingZeroCount(~(used[a] | used[b]));
            used[a] |= 1ul << group;
            used[b] |= 1ul << group;
            groups[c] = group;
        }
        links = new Link[pairs.Count];
        var at = 0;
        for (var group = 0; at < links.Length; group++)
        {
            for (var c = 0; c < pairs.Count; c++)
            {
                if (groups[c] != group)
                    continue;
                var (a, b, length) = pairs[c];
                var free = (a % columns != 0 ? LinkEnds.A : LinkEnds.None) | (b % columns != 0 ? LinkEnds.B : LinkEnds.None);
                links[at++] = new Link(a, b, length, free);
            }
        }
    }

    private void BuildMesh(int n)
    {
        var vertices = new Vector3[2 * n];
        var normals = new Vector3[2 * n];
        var cells = (columns - 1) * (rows - 1);
        var triangles = new int[cells * 12];
        var t = 0;
        for (var j = 0; j + 1 < rows; j++)
        {
            for (var i = 0; i + 1 < columns; i++)
            {
                var topLeft = j * columns + i;
                var topRight = topLeft + 1;
                var bottomLeft = topLeft + columns;
                var bottomRight = bottomLeft + 1;
                // Front (facing -z): counter-clockwise as seen from -z.
                t = Triangle(triangles, t, bottomLeft, bottomRight, topRight);
                t = Triangle(triangles, t, bottomLeft, topRight, topLeft);
                // Back: the same cells on the second copy of the vertices, turned around.
                t = Triangle(triangles, t, n + bottomLeft, n + topRight, n + bottomRight);
                t = Triangle(triangles, t, n + bottomLeft, n + topLeft, n + topRight);
            }
        }
        for (var i = 0; i < n; i++)
        {
            vertices[i] = vertices[n + i] = rest[i];
            normals[i] = Vector3.Back;
            normals[n + i] = Vector3.Forward;
        }
        mesh = new Mesh("Cloth", vertices, normals, triangles);
    }

    private static int Triangle(int[] triangles, int t, int a, int b, int c)
    {
        triangles[t] = a;
        triangles[t + 1] = b;
        triangles[t + 2] = c;
        return t + 3;
    }

    private void Rebuild<T>(ref T field, T value)
    {
        field = value;
        if (mesh is null)
            return;
        mesh = null;
        EnsureBuilt();
        if (SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Mesh = mesh;
    }

    private void Rebuild(ref int field, int value, int min, string message)
    {
        if (value < min || value > 64)
            throw new ArgumentOutOfRangeException(nameof(value), value, message);
        Rebuild(ref field, value);
    }
}
