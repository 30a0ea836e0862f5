using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Paths;

/// <summary>
/// A smooth curve through every control point, in world space (moving the path's object does not move
/// the curve). The curve is a centripetal Catmull-Rom spline, which neither overshoots nor loops
/// between close points. An arc-length table makes percents proportional to distance: <see cref="Length"/>
/// is in world units and a constant follow speed gives a constant speed in the world.
/// <para>Put it on the path object of a level and hand it to a <see cref="PathFollower"/>; it also
/// works without an object, as plain data.</para>
/// </summary>
public sealed partial class SplinePath : Component
{
    /// <summary>Control points closer than this count as one, so that the curve has no zero-length pieces.</summary>
    public const float MinimumPointSpacing = 1e-4f;

    private List<Vector3> points = [];
    private bool closed;
    private readonly List<PathTrigger> triggers = [];

    /// <summary>True once control points were given.</summary>
    public bool HasPoints => points.Count > 0;

    public int PointCount => points.Count;

    /// <summary>A closed path runs from its last point back to its first; percents wrap around.</summary>
    public bool Closed
    {
        get => closed;
        set
        {
            if (closed == value)
                return;
            if (value && points.Count > 0 && CountDistinct(points, true) < 3)
                throw new InvalidOperationException($"{Describe()} cannot be closed: a closed path needs at least three distinct points.");
            closed = value;
            Rebuild();
        }
    }

    /// <summary>The curve's length in world units, from percent 0 to percent 1.</summary>
    public float Length => (float)length;

    /// <summary>Increases whenever the points or the closed flag change.</summary>
    public int Version { get; private set; }

    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Describe()} has {points.Count} control points.");
        return points[index];
    }

    /// <summary>Replaces the control points (world space). An open path needs two, a closed one three distinct points.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> controlPoints, bool closed = false)
    {
        var list = new List<Vector3>(controlPoints.Length);
        foreach (var p in controlPoints)
            list.Add(p);
        Replace(list, closed);
    }

    public void SetPoints(IEnumerable<Vector3> controlPoints, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        Replace([.. controlPoints], closed);
    }

    /// <summary>Moves one control point.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        if ((uint)index >= (uint)points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Describe()} has {points.Count} control points.");
        CheckFinite(point, index);
        var old = points[index];
        points[index] = point;
        if (closed && CountDistinct(points, true) < 3)
        {
            points[index] = old;
            throw new ArgumentException($"Moving point {index} would leave {Describe()} with fewer than three distinct points, too few for a closed path.", nameof(point));
        }
        Rebuild();
    }

    /// <summary>The percent (0 to 1) that lies <paramref name="distance"/> world units along the path; clamped, or wrapped on a closed path.</summary>
    public double DistanceToPercent(double distance)
    {
        if (!double.IsFinite(distance))
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "The distance must be a finite number of world units.");
        return length > 0 ? NormalizePercent(distance / length) : 0;
    }

    /// <summary>World units from the start of the path to <paramref name="percent"/>.</summary>
    public double PercentToDistance(double percent) => NormalizePercent(CheckPercent(percent)) * length;

    /// <summary>A percent brought into range: clamped to [0, 1] on an open path, wrapped into [0, 1) on a closed one.</summary>
    public double NormalizePercent(double percent)
    {
        if (double.IsNaN(percent))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "The percent must be a number; 0 is the start of the path and 1 its end.");
        if (!closed)
            return System.Math.Clamp(percent, 0, 1);
        if (double.IsInfinity(percent))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A closed path wraps its percent, which must therefore be finite.");
        var wrapped = percent - System.Math.Floor(percent);
        return wrapped >= 1 ? 0 : wrapped;
    }

    public int TriggerCount => triggers.Count;

    /// <summary>Markers in order of percent.</summary>
    public PathTrigger GetTrigger(int index)
    {
        if ((uint)index >= (uint)triggers.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Describe()} has {triggers.Count} triggers.");
        return triggers[index];
    }

    /// <summary>Adds a marker at <paramref name="percent"/> (0 to 1) that fires when a follower moves across it.</summary>
    public PathTrigger AddTrigger(double percent, Action<PathFollower>? onPassed = null, string name = "")
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(percent >= 0 && percent <= 1))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A trigger sits at a percent from 0 (start of the path) to 1 (end).");
        // On a closed path the end is the start: keep one name for that point so it fires once per lap.
        var trigger = new PathTrigger(closed && percent >= 1 ? 0 : percent, name, onPassed);
        var i = triggers.Count;
        while (i > 0 && Compare(triggers[i - 1], trigger.Percent, trigger.Id) > 0)
            i--;
        triggers.Insert(i, trigger);
        return trigger;
    }

    public bool RemoveTrigger(PathTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        return triggers.Remove(trigger);
    }

    public void ClearTriggers() => triggers.Clear();

    /// <summary>The first trigger ordered after (percent, id), or -1.</summary>
    internal int FirstTriggerAfter(double percent, long id)
    {
        int lo = 0, hi = triggers.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Compare(triggers[mid], percent, id) <= 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo < triggers.Count ? lo : -1;
    }

    /// <summary>The last trigger ordered before (percent, id), or -1.</summary>
    internal int LastTriggerBefore(double percent, long id)
    {
        int lo = 0, hi = triggers.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Compare(triggers[mid], percent, id) < 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo - 1;
    }

    private static int Compare(PathTrigger t, double percent, long id)
    {
        var c = t.Percent.CompareTo(percent);
        return c != 0 ? c : t.Id.CompareTo(id);
    }

    internal override void AfterClone(Component source, CloneMap map)
    {
        // The copy has the original's points, so the original's curve is its curve.
        if (source is SplinePath original)
            ShareCurve(original);
        else
            Rebuild();
    }

    private void Replace(List<Vector3> list, bool close)
    {
        if (list.Count < 2)
            throw new ArgumentException($"{Describe()} needs at least two control points, got {list.Count}.", "controlPoints");
        for (var i = 0; i < list.Count; i++)
            CheckFinite(list[i], i);
        if (close && CountDistinct(list, true) < 3)
            throw new ArgumentException($"{Describe()}: a closed path needs at least three distinct points; pass closed: false for a path between two points.", "controlPoints");
        points = list;
        closed = close;
        Rebuild();
    }

    private static double CheckPercent(double percent) => double.IsNaN(percent)
        ? throw new ArgumentOutOfRangeException(nameof(percent), percent, "The percent must be a number; 0 is the start of the path and 1 its end.")
        : percent;

    private static void CheckFinite(Vector3 p, int index)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            throw new ArgumentException($"Control point {index} is {p}; every coordinate must be a finite number.", "controlPoints");
    }

    /// <summary>Points that differ from their predecessor (and, on a closed path, the last from the first).</summary>
    private static int CountDistinct(List<Vector3> list, bool close)
    {
        if (list.Count == 0)
            return 0;
        var n = 1;
        var last = list[0];
        for (var i = 1; i < list.Count; i++)
        {
            if ((list[i] - last).Magnitude >= MinimumPointSpacing)
            {
                n++;
                last = list[i];
            }
        }
        if (close && n > 1 && (last - list[0]).Magnitude < MinimumPointSpacing)
            n--;
        return n;
    }

    private string Describe() => owner is null ? "The path" : $"The path on {owner.Path}";
}
