using System.Runtime.CompilerServices;
using Marovex.Engine.Math;
using Marovex.Engine.Physics;

namespace Marovex.Engine.Navigation;

/// <summary>
/// The open water as a coarse grid over the obstacles' area: every cell keeps its clearance, the
/// distance from its centre's column (within the obstacle band) to the nearest static solid
/// collider, so that one grid serves agents of any radius. Outside the grid everything is open
/// water. Built once per set of static colliders.
/// </summary>
internal sealed partial class NavGrid
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    /// <summary>How far from an obstacle clearances are measured exactly.</summary>
    private const float ExactReach = 5f;

    private const float HalfDiagonal = 0.7072f;

    private readonly ContactBuffer buffer = new();
    private float[] clearance = [];
    private int builds;

    public float CellSize { get; private set; } = 1f;

    public float OriginX { get; private set; }

    public float OriginZ { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>False when there were no obstacles: every line is open and no search is needed.</summary>
    public bool HasCells => Width > 0 && Height > 0;

    public int BlockedCount { get; private set; }

    /// <summary>Rasterises <paramref name="shapes"/> and computes every cell's clearance.</summary>
    // A build comes once or twice a level, so the runtime would leave it in its quick first
    // compilation, loops over every cell included: it is compiled fully at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(List<WorldShape> shapes, NavSettings settings)
    {
        Width = Height = 0;
        BlockedCount = 0;
        // A new build makes every step table stale.
        if (++builds >= int.MaxValue / 2)
        {
            ForgetStepTables();
            builds = 1;
        }
        if (shapes.Count == 0)
            return;
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            minX = MathF.Min(minX, s.Min.X);
            minZ = MathF.Min(minZ, s.Min.Z);
            maxX = MathF.Max(maxX, s.Max.X);
            maxZ = MathF.Max(maxZ, s.Max.Z);
        }
        minX -= settings.Margin;
        minZ -= settings.Margin;
        maxX += settings.Margin;
        maxZ += settings.Margin;

        // A huge area would make the grid costly to keep and search; coarser cells keep it bounded.
        var cell = settings.CellSize;
        while ((maxX - minX) / cell * ((maxZ - minZ) / cell) > NavSettings.MaxCells)
            cell *= 2f;
        CellSize = cell;
        OriginX = minX;
        OriginZ = minZ;
        Width = System.Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
        Height = System.Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
        var count = Width * Height;
        if (clearance.Length < count)
            clearance = new float[count];
        Array.Fill(clearance, float.PositiveInfinity, 0, count);
        EnsureSearchCapacity(count);

        // Near each obstacle a cell's clearance is the exact distance from its centre's column to the
        // shape; further out two chamfer passes carry it on, where only large agents care.
        var bottom = new Vector3(0f, settings.BandBottom, 0f);
        var top = new Vector3(0f, MathF.Max(settings.BandTop, settings.BandBottom + 1e-3f), 0f);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            ClampedCell(s.Min.X - ExactReach, s.Min.Z - ExactReach, out var x0, out var z0);
            ClampedCell(s.Max.X + ExactReach, s.Max.Z + ExactReach, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var index = z * Width + x;
                    if (clearance[index] == 0f)
                        continue;
                    var at = new Vector3(CenterX(x), 0f, CenterZ(z));
                    var column = WorldShape.Capsule(at + bottom, at + top, 0f);
                    if (!Narrowphase.Test(s, column, ExactReach, buffer, withPoints: false))
                        continue;
                    var d = MathF.Max(buffer.Separation, 0f);
                    if (d < clearance[index])
                    {
                        if (d == 0f)
                            BlockedCount++;
                        clearance[index] = d;
                    }
                }
            }
        }
        ComputeClearance();
    }

    /// <summary>Two chamfer passes (straight and diagonal steps) carry the measured clearances out to the cells beyond.</summary>
    /// <remarks>
    /// Clearances are never NaN nor −0, so the smallest of a cell's candidates is the same whichever
    /// order they are compared in: the row already done is taken first, so that each cell waits only
    /// on its neighbour in the row for one comparison rather than four.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComputeClearance()
    {
        var w = Width;
        var h = Height;
        var c = clearance;
        var straight = CellSize;
        var diagonal = CellSize * Diagonal;
        for (var z = 0; z < h; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = z * w + x;
                var d = c[i];
                if (d == 0f)
                    continue;
                if (z > 0)
                {
                    var done = c[i - w] + straight;
                    if (x > 0)
                        done = Smaller(done, c[i - w - 1] + diagonal);
                    if (x < w - 1)
                        done = Smaller(done, c[i - w + 1] + diagonal);
                    d = Smaller(d, done);
                }
                if (x > 0)
                    d = Smaller(d, c[i - 1] + straight);
                c[i] = d;
            }
        }
        for (var z = h - 1; z >= 0; z--)
        {
            for (var x = w - 1; x >= 0; x--)
            {
                var i = z * w + x;
                var d = c[i];
                if (d == 0f)
                    continue;
                if (z < h - 1)
                {
                    var done = c[i + w] + straight;
                    if (x < w - 1)
                        done = Smaller(done, c[i + w + 1] + diagonal);
                    if (x > 0)
                        done = Smaller(done, c[i + w - 1] + diagonal);
                    d = Smaller(d, done);
                }
                if (x < w - 1)
                    d = Smaller(d, c[i + 1] + straight);
                c[i] = d;
            }
        }
    }

    private static float Smaller(float a, float b) => b < a ? b : a;

    public float CenterX(int x) => OriginX + (x + 0.5f) * CellSize;

    public float CenterZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    /// <summary>The cell under a point; false (with the nearest border cell) when the point lies outside the grid.</summary>
    public bool ClampedCell(float wx, float wz, out int x, out int z)
    {
        var fx = MathF.Floor((wx - OriginX) / CellSize);
        var fz = MathF.Floor((wz - OriginZ) / CellSize);
        var inside = fx >= 0f && fz >= 0f && fx < Width && fz < Height;
        x = (int)Maths.Clamp(fx, 0f, Width - 1);
        z = (int)Maths.Clamp(fz, 0f, Height - 1);
        return inside;
    }

    /// <summary>
    /// Whether an agent of <paramref name="radius"/> fits anywhere in the cell: its centre's clearance
    /// leaves the radius plus the way to the cell's corner. Cells outside the grid are open water.
    /// </summary>
    public bool Usable(int x, int z, float radius) =>
        x < 0 || z < 0 || x >= Width || z >= Height || clearance[z * Width + x] >= radius + CellSize * HalfDiagonal;

    public bool UsableAt(float wx, float wz, float radius)
    {
        if (!HasCells)
            return true;
        return !ClampedCell(wx, wz, out var x, out var z) || Usable(x, z, radius);
    }

    /// <summary>
    /// Whether an agent of <paramref name="radius"/> can go straight from <paramref name="a"/> to
    /// <paramref name="b"/> (x and z only). The cells of the two ends do not count, so that an agent
    /// or a destination pressed against an obstacle still has its straight line.
    /// </summary>
    public bool LineClear(Vector3 a, Vector3 b, float radius)
    {
        if (!HasCells)
            return true;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var length = MathF.Sqrt(dx * dx + dz * dz);
        var minStep = CellSize * 0.25f;
        if (length <= minStep)
            return true;
        var ux = dx / length;
        var uz = dz / length;
        var startIn = ClampedCell(a.X, a.Z, out var sx, out var sz);
        var endIn = ClampedCell(b.X, b.Z, out var ex, out var ez);
        var need = radius + CellSize * HalfDiagonal;
        // March along the line by the room each cell has: far from obstacles in long strides, near
        // them a quarter cell at a time. Carried-on clearances run up to 8 % high, hence the 0.9.
        // The cell lookup is ClampedCell's, written out; a step decided by a branch rather than a
        // maximum lets the processor go on to the next sample before this one's clearance is read.
        var cell = CellSize;
        var originX = OriginX;
        var originZ = OriginZ;
        var width = Width;
        var height = Height;
        var rooms = clearance;
        // Cells of a power of two (the usual case) divide exactly as a product with the inverse.
        var inverse = 1f / cell;
        var exact = (BitConverter.SingleToInt32Bits(cell) & 0x7FFFFF) == 0;
        var s = minStep;
        while (s < length)
        {
            var px = a.X + ux * s;
            var pz = a.Z + uz * s;
            var fx = MathF.Floor(exact ? (px - originX) * inverse : (px - originX) / cell);
            var fz = MathF.Floor(exact ? (pz - originZ) * inverse : (pz - originZ) / cell);
            if (!(fx >= 0f && fz >= 0f && fx < width && fz < height))
            {
                // Open water outside the grid: on to the grid's edge at once.
                var ox = MathF.Max(MathF.Max(originX - px, px - (originX + width * cell)), 0f);
                var oz = MathF.Max(MathF.Max(originZ - pz, pz - (originZ + height * cell)), 0f);
                s += MathF.Max(minStep, MathF.Sqrt(ox * ox + oz * oz));
                continue;
            }
            var x = (int)fx;
            var z = (int)fz;
            var room = rooms[z * width + x];
            if (room < need && !((startIn && x == sx && z == sz) || (endIn && x == ex && z == ez)))
                return false;
            var stride = room * 0.9f - need;
            if (stride > minStep)
                s += stride;
            else
                s += minStep;
        }
        return true;
    }

    /// <summary><see cref="LineClear"/> between the centres of two cells.</summary>
    public bool CentresClear(int from, int to, float radius) =>
        LineClear(new Vector3(CenterX(from % Width), 0f, CenterZ(from / Width)), new Vector3(CenterX(to % Width), 0f, CenterZ(to / Width)), radius);
}
