using Marovex.Engine.Math;

namespace Marovex.Engine.Navigation;

internal sealed partial class NavGrid
{
    private const int SnapRings = 12;

    /// <summary>
    /// The heuristic's weight: above 1 the search heads for the goal and expands far fewer cells, at
    /// the price of ways at most this much longer than the shortest (pulling tight takes most of that back).
    /// </summary>
    private const float Greed = 1.3f;

    // Search state, sized to the grid once; a generation stamp stands in for clearing it per search.
    // A cell's cost and stamp (which also says the step it was reached by) sit together in 8 bytes,
    // and so do a heap entry's cell and key: a search touches one small place per cell.
    private SearchCell[] state = [];
    private HeapEntry[] heap = [];
    private int heapCount;
    private int generation;

    // The eight neighbours in the order the search visits them; bits of the diagonal ones.
    private const int DiagonalSteps = 0b1010_0101;
    private static ReadOnlySpan<sbyte> StepX => [-1, 0, 1, -1, 1, -1, 0, 1];
    private static ReadOnlySpan<sbyte> StepZ => [-1, -1, -1, 0, 0, 1, 1, 1];

    // Per agent radius (a few at a time) and build, the steps each cell allows: the search reads one
    // byte for a cell it leaves instead of testing up to three cells per step.
    private readonly StepMasks?[] stepMasks = new StepMasks?[4];
    private int nextStepMask;

    private sealed class StepMasks
    {
        public int RadiusBits;
        public int Build;
        public byte[] Masks = [];
    }

    private struct SearchCell
    {
        public float Cost;

        // (2 × generation, one more once closed) × 8 + the step that reached the cell from its parent.
        public int Stamp;
    }

    private struct HeapEntry
    {
        public int Cell;
        public float Key;
    }

    private void EnsureSearchCapacity(int count)
    {
        // One step table is ready with the grid, so that the first search in play allocates nothing.
        var first = stepMasks[0] ??= new StepMasks();
        if (first.Masks.Length < count)
            first.Masks = new byte[count];
        if (state.Length >= count)
            return;
        state = new SearchCell[count];
        heap = new HeapEntry[count * 2];
        generation = 0;
    }

    /// <summary>
    /// A* over the usable cells from the cell under <paramref name="from"/> toward the one under
    /// <paramref name="to"/>, both first moved to the nearest usable cell when they are not. Writes
    /// the cells from start to end into <paramref name="cells"/>; when the goal is not reached within
    /// <paramref name="budget"/> expanded cells, the path ends at the cell that came closest.
    /// False when no usable start or goal cell lies near.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float radius, int budget, List<int> cells, out bool reachedGoal, out int goalCell)
    {
        cells.Clear();
        reachedGoal = false;
        ClampedCell(from.X, from.Z, out var sx, out var sz);
        ClampedCell(to.X, to.Z, out var gx, out var gz);
        goalCell = -1;
        if (!Snap(ref sx, ref sz, radius) || !Snap(ref gx, ref gz, radius))
            return false;
        var width = Width;
        var start = sz * width + sx;
        var goal = gz * width + gx;
        goalCell = goal;

        if (++generation >= 1 << 27)
        {
            Array.Clear(state);
            generation = 1;
        }
        var open = 2 * generation;
        var done = open + 1;
        var closed = done << 3;
        var need = radius + CellSize * HalfDiagonal;
        var steps = StepsFor(radius);
        var nodes = state;
        heapCount = 0;
        nodes[start] = new SearchCell { Cost = 0f, Stamp = open << 3 };
        Push(start, Greed * Heuristic(sx, sz, gx, gz));
        var best = start;
        var bestH = Heuristic(sx, sz, gx, gz);
        var expanded = 0;
        while (heapCount > 0)
        {
            var current = Pop();
            ref var at = ref nodes[current];
            if (at.Stamp >> 3 == done)
                continue;
            at.Stamp = closed | (at.Stamp & 7);
            if (current == goal)
            {
                best = goal;
                reachedGoal = true;
                break;
            }
            if (++expanded > budget)
                break;
            var cz = current / width;
            var cx = current - cz * width;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }
            var here = at.Cost;
            var known = steps[current];
            if (known == 0)
                steps[current] = known = WorkOutSteps(cx, cz, need);
            for (var left = (int)known; left != 0; left &= left - 1)
            {
                var k = System.Numerics.BitOperations.TrailingZeroCount(left);
                var nx = cx + StepX[k];
                var nz = cz + StepZ[k];
                var next = nz * width + nx;
                ref var n = ref nodes[next];
                var tag = n.Stamp >> 3;
                if (tag == done)
                    continue;
                var g = here + ((DiagonalSteps >> k & 1) != 0 ? Diagonal : 1f);
                if (tag == open && g >= n.Cost)
                    continue;
                n.Stamp = open << 3 | k;
                n.Cost = g;
                Push(next, g + Greed * Heuristic(nx, nz, gx, gz));
            }
        }

        var back = best;
        for (; back != start; back -= StepZ[nodes[back].Stamp & 7] * width + StepX[nodes[back].Stamp & 7])
            cells.Add(back);
        cells.Add(start);
        cells.Reverse();
        return true;
    }

    /// <summary>
    /// The steps an agent of <paramref name="radius"/> may take, per cell, worked out when the search
    /// first leaves the cell; 0 until then (and for a cell shut in, which is simply worked out again).
    /// </summary>
    private byte[] StepsFor(float radius)
    {
        var bits = BitConverter.SingleToInt32Bits(radius);
        StepMasks? reuse = null;
        var free = -1;
        for (var i = 0; i < stepMasks.Length; i++)
        {
            var m = stepMasks[i];
            if (m is null)
            {
                if (free < 0)
                    free = i;
                continue;
            }
            if (m.Build == builds && m.RadiusBits == bits)
                return m.Masks;
            // A table from an older build is free to take.
            if (m.Build != builds)
                reuse ??= m;
        }
        if (reuse is null && free >= 0)
            reuse = stepMasks[free] = new StepMasks();
        if (reuse is null)
        {
            // More radii than tables: they take the tables in turn.
            reuse = stepMasks[nextStepMask]!;
            nextStepMask = (nextStepMask + 1) % stepMasks.Length;
        }
        var count = Width * Height;
        if (reuse.Masks.Length < count)
            reuse.Masks = new byte[count];
        else
            Array.Clear(reuse.Masks, 0, count);
        reuse.RadiusBits = bits;
        reuse.Build = builds;
        return reuse.Masks;
    }

    private void ForgetStepTables()
    {
        foreach (var m in stepMasks)
        {
            if (m is not null)
                m.Build = 0;
        }
    }

    /// <summary>
    /// Bit k set when the k-th neighbour (in search order) is usable and, on a diagonal, both cells
    /// beside the step are too: no cutting past a blocked corner.
    /// </summary>
    private byte WorkOutSteps(int x, int z, float need)
    {
        var width = Width;
        var room = clearance;
        var mask = 0;
        for (var k = 0; k < 8; k++)
        {
            var nx = x + StepX[k];
            var nz = z + StepZ[k];
            if (nx < 0 || nz < 0 || nx >= width || nz >= Height || room[nz * width + nx] < need)
                continue;
            if ((DiagonalSteps >> k & 1) != 0 && (room[z * width + nx] < need || room[nz * width + x] < need))
                continue;
            mask |= 1 << k;
        }
        return (byte)mask;
    }

    /// <summary>Moves a cell to the nearest usable one within a few rings; false when there is none.</summary>
    private bool Snap(ref int x, ref int z, float radius)
    {
        if (Usable(x, z, radius))
            return true;
        var bestD = int.MaxValue;
        int bx = 0, bz = 0;
        // Every cell of ring k lies at least k away, so once k * k passes the best found, none is nearer.
        for (var ring = 1; ring <= SnapRings && ring * ring < bestD; ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            {
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (System.Math.Abs(dx) != ring && System.Math.Abs(dz) != ring)
                        continue;
                    var nx = x + dx;
                    var nz = z + dz;
                    var d = dx * dx + dz * dz;
                    if (d >= bestD || nx < 0 || nz < 0 || nx >= Width || nz >= Height || !Usable(nx, nz, radius))
                        continue;
                    bestD = d;
                    bx = nx;
                    bz = nz;
                }
            }
        }
        if (bestD == int.MaxValue)
            return false;
        x = bx;
        z = bz;
        return true;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = System.Math.Abs(x - gx);
        var dz = System.Math.Abs(z - gz);
        return dx > dz ? dx - dz + dz * Diagonal : dz - dx + dx * Diagonal;
    }

    private void Push(int item, float key)
    {
        // A cell can sit in the heap more than once (a cheaper way found later); grow on the rare overflow.
        if (heapCount == heap.Length)
            Array.Resize(ref heap, heap.Length * 2);
        var h = heap;
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (h[up].Key <= key)
                break;
            h[i] = h[up];
            i = up;
        }
        h[i] = new HeapEntry { Cell = item, Key = key };
    }

    private int Pop()
    {
        var h = heap;
        var top = h[0].Cell;
        var last = --heapCount;
        if (last == 0)
            return top;
        var moved = h[last];
        var key = moved.Key;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last)
                break;
            if (child + 1 < last)
                child += h[child + 1].Key < h[child].Key ? 1 : 0;
            if (h[child].Key >= key)
                break;
            h[i] = h[child];
            i = child;
        }
        h[i] = moved;
        return top;
    }
}
