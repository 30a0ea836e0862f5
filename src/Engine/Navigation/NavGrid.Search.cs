namespace Marovex.Engine;

internal sealed partial class NavGrid
{
    private const int SnapRings = 12;

    /// <summary>
    /// The heuristic's weight: above 1 the search heads for the goal and expands far fewer cells, at
    /// the price of ways at most this much longer than the shortest (pulling tight takes most of that back).
    /// </summary>
    private const float Greed = 1.3f;

    // Search state, sized to the grid once; a generation stamp stands in for clearing it per search.
    // A cell's cost, parent and stamp sit together, and so do a heap entry's cell and key, so that a
    // step of the search touches one place per cell rather than one per array.
    private SearchCell[] state = [];
    private HeapEntry[] heap = [];
    private int heapCount;
    private int generation;

    private struct SearchCell
    {
        public float Cost;
        public int Parent;

        // 2 × generation while the cell waits in the heap, one more once it is closed.
        public int Stamp;
    }

    private struct HeapEntry
    {
        public int Cell;
        public float Key;
    }

    private void EnsureSearchCapacity(int count)
    {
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
        var height = Height;
        var start = sz * width + sx;
        var goal = gz * width + gx;
        goalCell = goal;

        if (++generation >= int.MaxValue / 2)
        {
            Array.Clear(state);
            generation = 1;
        }
        var open = 2 * generation;
        var done = open + 1;
        var need = radius + CellSize * HalfDiagonal;
        var room = clearance;
        var nodes = state;
        heapCount = 0;
        nodes[start] = new SearchCell { Cost = 0f, Parent = -1, Stamp = open };
        Push(start, Greed * Heuristic(sx, sz, gx, gz));
        var best = start;
        var bestH = Heuristic(sx, sz, gx, gz);
        var expanded = 0;
        while (heapCount > 0)
        {
            var current = Pop();
            ref var at = ref nodes[current];
            if (at.Stamp == done)
                continue;
            at.Stamp = done;
            if (current == goal)
            {
                best = goal;
                reachedGoal = true;
                break;
            }
            if (++expanded > budget)
                break;
            var cx = current % width;
            var cz = current / width;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }
            var here = at.Cost;
            for (var dz = -1; dz <= 1; dz++)
            {
                var nz = cz + dz;
                if (nz < 0 || nz >= height)
                    continue;
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                        continue;
                    var nx = cx + dx;
                    if (nx < 0 || nx >= width)
                        continue;
                    var next = nz * width + nx;
                    if (room[next] < need)
                        continue;
                    // No cutting past a blocked corner on a diagonal step.
                    var diagonal = dx != 0 && dz != 0;
                    if (diagonal && (room[cz * width + nx] < need || room[next - dx] < need))
                        continue;
                    ref var n = ref nodes[next];
                    if (n.Stamp == done)
                        continue;
                    var g = here + (diagonal ? Diagonal : 1f);
                    if (n.Stamp == open && g >= n.Cost)
                        continue;
                    n.Stamp = open;
                    n.Cost = g;
                    n.Parent = current;
                    Push(next, g + Greed * Heuristic(nx, nz, gx, gz));
                }
            }
        }

        for (var c = best; c >= 0; c = nodes[c].Parent)
            cells.Add(c);
        cells.Reverse();
        return true;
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
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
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
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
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
            if (child + 1 < last && h[child + 1].Key < h[child].Key)
                child++;
            if (h[child].Key >= key)
                break;
            h[i] = h[child];
            i = child;
        }
        h[i] = moved;
        return top;
    }
}
