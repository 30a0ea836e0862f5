using System.Diagnostics;
using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;
using Marovex.Engine.Physics;

namespace Marovex.Engine.Navigation;

/// <summary>
/// Plans and moves the <see cref="NavAgent"/>s over open water, once per frame in the systems'
/// after-scripts stage: after the scripts have set this frame's destinations and before the
/// after-frame stage, where cameras follow. The first agent to switch on registers the system.
/// <para>
/// Obstacles are the static solid colliders (no body, not triggers, on <see cref="ObstacleLayers"/>)
/// whose height reaches into the band from <see cref="SurfaceHeight"/> − <see cref="BandBelow"/> to
/// <see cref="SurfaceHeight"/> + <see cref="BandAbove"/>. They are rasterised once into a coarse grid
/// (cells of <see cref="CellSize"/> over their area plus <see cref="Margin"/>; open water beyond),
/// and again only when that set of colliders changes (one added, removed, switched on or off). A
/// static collider moved in place is not noticed: call <see cref="Rebuild"/> after moving one.
/// Each cell keeps its distance to the nearest obstacle, so agents of every radius share the grid.
/// </para>
/// <para>
/// A path is a straight line whenever the grid line is clear for the agent's radius (the usual case
/// on open water, and cheap); otherwise an A* search over the grid, pulled tight to a few corners. A
/// destination that keeps moving (a chased target) only moves the path's end; once it has moved
/// further than a small share of the way left, the path keeps its bends and aims its last leg at the
/// new place while the last bend still sees it, and is planned anew only when that bend does not.
/// So the cost per frame grows with the number of agents, and the grid is paid for once per level.
/// </para>
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly NavGrid grid = new();
    private readonly List<WorldShape> shapes = new(64);
    private readonly List<int> cells = new(256);
    private long signature;
    private int signatureCount = -1;
    private long checkedFrame = -1;
    private long seenColliderSet = -1;
    private long seenStructure = -1;
    private bool dirty = true;
    private float cellSize = 1f;
    private float margin = 16f;
    private float surfaceHeight;
    private float bandBelow = 0.5f;
    private float bandAbove = 2.5f;
    private int obstacleLayers = Physics.Physics.AllLayers;
    private int searchBudget = 16384;

    private NavigationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's navigation system, added on first use.</summary>
    public static NavigationSystem EnsureRegistered(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The delegate only when the system is missing: its first making allocates, and later calls come in play.
        return runtime.GetSystem<NavigationSystem>() ?? runtime.GetOrAddSystem(static r => new NavigationSystem(r));
    }

    /// <summary>Side of a grid cell in world units (default 1). Smaller cells find narrower gaps and cost more.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            cellSize = Require.AtLeast(value, 0.05f, "The navigation cell size must be at least 0.05 world units.");
            dirty = true;
        }
    }

    /// <summary>Open water kept in the grid around the obstacles' area, so that detours have room (default 16).</summary>
    public float Margin
    {
        get => margin;
        set
        {
            margin = Require.NonNegative(value, "The navigation margin must be 0 or more world units.");
            dirty = true;
        }
    }

    /// <summary>Height of the water plane the agents move on (default 0).</summary>
    public float SurfaceHeight
    {
        get => surfaceHeight;
        set
        {
            surfaceHeight = Require.Finite(value, "The surface height must be a finite number.");
            dirty = true;
        }
    }

    /// <summary>How far below the surface a collider still blocks the water (default 0.5).</summary>
    public float BandBelow
    {
        get => bandBelow;
        set
        {
            bandBelow = Require.NonNegative(value, "The band below the surface must be 0 or more world units.");
            dirty = true;
        }
    }

    /// <summary>How far above the surface a collider still blocks the water (default 2.5); higher ones are passed under.</summary>
    public float BandAbove
    {
        get => bandAbove;
        set
        {
            bandAbove = Require.NonNegative(value, "The band above the surface must be 0 or more world units.");
            dirty = true;
        }
    }

    /// <summary>Layers whose static colliders are obstacles (default all).</summary>
    public int ObstacleLayers
    {
        get => obstacleLayers;
        set
        {
            obstacleLayers = value;
            dirty = true;
        }
    }

    /// <summary>Cells one search may expand before it settles for the closest point reached (default 16384).</summary>
    public int SearchBudget
    {
        get => searchBudget;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The search budget must be at least one cell.");
            searchBudget = value;
        }
    }

    /// <summary>How many times the grid has been built; paths planned on an older grid are planned again.</summary>
    public int GridVersion { get; private set; }

    /// <summary>Obstacles in the current grid.</summary>
    public int ObstacleCount => shapes.Count;

    /// <summary>A* searches run so far (straight lines not counted).</summary>
    public long SearchCount { get; private set; }

    /// <summary>Stopwatch ticks spent planning paths so far (in the scripts that set destinations).</summary>
    public long PlanningTicks { get; private set; }

    /// <summary>Stopwatch ticks that the last frame's movement of the agents took.</summary>
    public long LastStepTicks { get; private set; }

    /// <summary>Builds the grid again on next use, for instance after moving a static collider.</summary>
    public void Rebuild() => dirty = true;

    /// <summary>Whether an agent of <paramref name="radius"/> could stand at <paramref name="position"/> (x and z) without touching an obstacle.</summary>
    public bool IsOpen(Vector3 position, float radius = 0f)
    {
        Collider.CheckFinite(position, "The position");
        EnsureCurrent();
        return grid.UsableAt(position.X, position.Z, radius);
    }

    public void AfterScripts()
    {
        var agents = runtime.Tracked<NavAgent>();
        if (agents.Count == 0)
        {
            LastStepTicks = 0;
            return;
        }
        var started = Stopwatch.GetTimestamp();
        EnsureCurrent();
        var dt = runtime.Clock.DeltaTime;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try
            {
                a.Advance(dt, this);
            }
            catch (Exception ex) when (ex is not ScriptFailureException)
            {
                runtime.ReportFailure(a, "its navigation step", ex);
            }
        }
        LastStepTicks = Stopwatch.GetTimestamp() - started;
    }

    internal bool Serves(Runtime r) => ReferenceEquals(runtime, r);

    internal float GridCellSize => grid.HasCells ? grid.CellSize : cellSize;

    internal bool LineClear(Vector3 from, Vector3 to, float radius) => grid.LineClear(from, to, radius);

    /// <summary>Builds the grid when the static colliders changed; checked at most once per frame while a frame runs.</summary>
    internal void EnsureCurrent()
    {
        var frame = runtime.Clock.FrameCount;
        if (!dirty && runtime.InFrame && checkedFrame == frame)
            return;
        checkedFrame = frame;
        // While no collider joined, left or turned trigger and no hierarchy changed, none can have
        // become or stopped being an obstacle (layers aside: nothing marks a change of layer), so the
        // colliders need no look.
        var colliderSet = Collider.setVersion;
        var structure = Structure.Version;
        if (!dirty && obstacleLayers == Physics.Physics.AllLayers && colliderSet == seenColliderSet && structure == seenStructure)
            return;
        seenColliderSet = colliderSet;
        seenStructure = structure;
        var colliders = runtime.Tracked<Collider>();
        long sum = 0;
        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsObstacleCandidate(c))
                continue;
            count++;
            sum += c.registration * 0x9E3779B1L;
        }
        if (!dirty && count == signatureCount && sum == signature)
            return;
        dirty = false;
        signature = sum;
        signatureCount = count;
        shapes.Clear();
        var bottom = surfaceHeight - bandBelow;
        var top = surfaceHeight + bandAbove;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsObstacleCandidate(c))
                continue;
            var s = c.ComputeShape();
            if (s.IsFinite && s.Max.Y >= bottom && s.Min.Y <= top)
                shapes.Add(s);
        }
        grid.Build(shapes, new NavSettings(cellSize, margin, bottom, top));
        // A path rarely runs longer than a trip round the grid's edge; room for that up front.
        cells.EnsureCapacity(2 * (grid.Width + grid.Height));
        GridVersion++;
    }

    private bool IsObstacleCandidate(Collider c) =>
        !c.IsTrigger && (obstacleLayers & (1 << (c.owner!.Layer & 31))) != 0 && c.FindBody() is null;

    /// <summary>Plans <paramref name="agent"/>'s way to <paramref name="target"/>: straight when clear, else a search pulled tight.</summary>
    internal void Plan(NavAgent agent, Vector3 target)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            PlanPath(agent, target);
        }
        finally
        {
            PlanningTicks += Stopwatch.GetTimestamp() - started;
        }
    }

    private void PlanPath(NavAgent agent, Vector3 target)
    {
        EnsureCurrent();
        var from = agent.Transform.Position;
        var radius = agent.Radius;
        if (grid.LineClear(from, target, radius))
        {
            agent.BeginPath(target, GridVersion, straight: true, reachesGoal: true);
            agent.AddCorner(target);
            agent.EndPath();
            return;
        }
        SearchCount++;
        if (!grid.FindPath(from, target, radius, searchBudget, cells, out var reached, out _) || cells.Count == 0)
        {
            // Shut in with no open cell near: going straight is the least surprising thing to do.
            agent.BeginPath(target, GridVersion, straight: true, reachesGoal: true);
            agent.AddCorner(target);
            agent.EndPath();
            return;
        }

        agent.BeginPath(target, GridVersion, straight: false, reachesGoal: reached);
        var n = cells.Count;
        // The way pulls tight from the agent's own position, then from cell centres (-1: the agent).
        var anchorCell = -1;
        var k = 0;
        var startInside = grid.ClampedCell(from.X, from.Z, out var ax, out var az);
        if (!startInside || az * grid.Width + ax != cells[0])
        {
            // The agent stands where it does not fit (or off the grid): first out to open water.
            anchorCell = cells[0];
            agent.AddCorner(Center(anchorCell, from.Y));
        }
        while (k < n - 1)
        {
            var j = k + 1;
            while (j + 1 < n && (anchorCell < 0 ? grid.LineClear(from, Center(cells[j + 1], from.Y), radius) : grid.CentresClear(anchorCell, cells[j + 1], radius)))
                j++;
            anchorCell = cells[j];
            agent.AddCorner(Center(anchorCell, from.Y));
            k = j;
        }
        if (reached)
        {
            var end = new Vector3(target.X, from.Y, target.Z);
            var targetInside = grid.ClampedCell(target.X, target.Z, out _, out _);
            var near = grid.CellSize * 2f + radius;
            if (!targetInside || agent.PlannedCorners == 0)
                agent.AddCorner(end);
            else if (FlatDistanceSquared(agent.LastCorner, end) <= near * near)
                agent.ReplaceLastCorner(end);
        }
        agent.EndPath();
    }

    private Vector3 Center(int cell, float y) => new(grid.CenterX(cell % grid.Width), y, grid.CenterZ(cell / grid.Width));

    internal static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
