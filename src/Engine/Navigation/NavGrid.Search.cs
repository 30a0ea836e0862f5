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
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int[] heap = [];
    private float[] heapKey = [];
    private int heapCount;
    private int generation;

    private void EnsureSearchCapacity(int count)
    {
        if (cost.Length >= count)
            return;
        cost = new float[count];
        parent = new int[count];
        seen = new int[count];
        closed = new int[count];
        heap = new int[count * 2];
        heapKey = new float[count * 2];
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
        var start = sz * Width + sx;
        var goal = gz * Width + gx;
        goalCell = goal;

        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        Push(start, Greed * Heuristic(sx, sz, gx, gz));
        var best = start;
        var bestH = Heuristic(sx, sz, gx, gz);
        var expanded = 0;
        while (heapCount > 0)
        {
            var current = Pop();
            if (closed[current] == generation)
                continue;
            closed[current] = generation;
            if (current == goal)
            {
                best = goal;
                reachedGoal = true;
                break;
            }
            if (++expanded > budget)
                break;
            var cx = current % Width;
            var cz = current / Width;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                        continue;
                    var nx = cx + dx;
                    var nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Height || !Usable(nx, nz, radius))
                        continue;
                    // No cutting past a blocked corner on a diagonal step.
                    if (dx != 0 && dz != 0 && (!Usable(cx + dx, cz, radius) || !Usable(cx, cz + dz, radius)))
                        continue;
                    var next = nz * Width + nx;
                    if (closed[next] == generation)
                        continue;
                    var g = cost[current] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (seen[next] == generation && g >= cost[next])
                        continue;
                    seen[next] = generation;
                    cost[next] = g;
                    parent[next] = current;
                    Push(next, g + Greed * Heuristic(nx, nz, gx, gz));
                }
            }
        }

        for (var c = best; c >= 0; c = parent[c])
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
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key)
                break;
            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heap[i] = item;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heap[0];
        var last = --heapCount;
        if (last == 0)
            return top;
        var item = heap[last];
        var key = heapKey[last];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last)
                break;
            if (child + 1 < last && heapKey[child + 1] < heapKey[child])
                child++;
            if (heapKey[child] >= key)
                break;
            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heap[i] = item;
        heapKey[i] = key;
        return top;
    }
}
