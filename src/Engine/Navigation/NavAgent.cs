using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;
using Marovex.Engine.Physics;

namespace Marovex.Engine.Navigation;

/// <summary>
/// Moves its object over open water toward a destination, around the level's static obstacles
/// (see <see cref="NavigationSystem"/> for what counts as one and how paths are found). The agent
/// moves in x and z only and keeps its height; it speeds up and slows down by
/// <see cref="Acceleration"/>, brakes so that it stops <see cref="StoppingDistance"/> short of the
/// end, and turns its object toward where it goes at <see cref="AngularSpeed"/>. It moves in the
/// systems' after-scripts stage, so a destination or speed set in a per-frame step counts in the
/// same frame. A disabled agent holds still and forgets its path.
/// </summary>
public sealed partial class NavAgent : TrackedBehaviour<NavAgent>
{
    private const float ArriveTolerance = 1e-3f;

    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private bool autoBraking = true;
    private bool updateRotation = true;

    [NotCloned] private Vector3 destination;
    [NotCloned] private bool hasPath;
    [NotCloned] private bool straight;
    [NotCloned] private bool reachesGoal;
    [NotCloned] private int plannedVersion;
    [NotCloned] private Vector3 plannedGoal;
    [NotCloned] private Vector3[] corners = [];
    [NotCloned] private float[] tail = [];
    [NotCloned] private int cornerCount;
    [NotCloned] private int cornerIndex;
    [NotCloned] private float remaining;
    [NotCloned] private float currentSpeed;
    [NotCloned] private Vector3 velocity;

    // The system that moves this agent, kept from when it switched on, for destinations set each frame.
    [NotCloned] private NavigationSystem? system;

    /// <summary>Top speed in world units per second (default 3.5); 0 brings the agent to a halt.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Require.NonNegative(value, "NavAgent.Speed must be 0 or more world units per second.");
    }

    /// <summary>How fast the speed changes, in world units per second squared (default 8).</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Require.Positive(value, "NavAgent.Acceleration must be more than 0; use a large value for a near-instant start.");
    }

    /// <summary>Turning speed of the object toward its direction of travel, in degrees per second (default 120).</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Require.NonNegative(value, "NavAgent.AngularSpeed must be 0 or more degrees per second.");
    }

    /// <summary>How far short of the destination the agent stops (default 0).</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Require.NonNegative(value, "NavAgent.StoppingDistance must be 0 or more world units.");
    }

    /// <summary>The room the agent needs around it; paths keep this far from obstacles (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set => radius = Require.NonNegative(value, "NavAgent.Radius must be 0 or more world units.");
    }

    /// <summary>Slow down on the way in so as to stop at the end (default true); without it the agent arrives at full speed.</summary>
    public bool AutoBraking
    {
        get => autoBraking;
        set => autoBraking = value;
    }

    /// <summary>Turn the object toward its direction of travel (default true).</summary>
    public bool UpdateRotation
    {
        get => updateRotation;
        set => updateRotation = value;
    }

    /// <summary>The point last asked for with <see cref="SetDestination"/>.</summary>
    public Vector3 Destination => destination;

    /// <summary>True from <see cref="SetDestination"/> until the agent arrives, its path is reset or it is disabled.</summary>
    public bool HasPath => hasPath;

    /// <summary>False while the path ends short of the destination, because no way to it was found.</summary>
    public bool PathReachesDestination => !hasPath || reachesGoal;

    /// <summary>
    /// The distance along the path from the agent to its end (x and z only); after arrival what little
    /// is left; 0 when the agent has no destination.
    /// </summary>
    public float RemainingDistance => remaining;

    /// <summary>The agent's current velocity in world units per second (horizontal).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The corners still ahead on the path, the next one first; the last one is the end.</summary>
    public int CornerCount => hasPath ? cornerCount - cornerIndex : 0;

    public Vector3 GetCorner(int index)
    {
        if (index < 0 || index >= CornerCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"NavAgent.GetCorner: the agent has {CornerCount} corners ahead; ask for one from 0 to below that.");
        return corners[cornerIndex + index];
    }

    /// <summary>
    /// Sends the agent toward <paramref name="target"/> (its height is ignored: the agent keeps its
    /// own). Calling it again every frame with a moving target is cheap. Returns whether the agent has
    /// a path now. The agent must be enabled and its object active.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Collider.CheckFinite(target, "NavAgent.SetDestination's target");
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"The navigation agent on {(owner is null ? "a detached component" : owner.Path)} is switched off; enable it and activate its object before giving it a destination.");
        destination = target;
        var nav = system is not null && system.Serves(Runtime.Current) ? system : (system = NavigationSystem.EnsureRegistered(Runtime.Current));
        nav.EnsureCurrent();
        if (hasPath && plannedVersion == nav.GridVersion && KeepPath(target, nav))
            return true;
        nav.Plan(this, target);
        UpdateRemaining();
        return hasPath;
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        cornerCount = cornerIndex = 0;
        remaining = 0f;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    protected override void OnTracked(bool on)
    {
        if (on)
            system = NavigationSystem.EnsureRegistered(Runtime.Current);
        else
            ResetPath();
    }

    /// <summary>
    /// A target that moved little keeps the planned path: a straight path or a reached end just
    /// follows it. One that moved further keeps the path up to its last bend when the way from there
    /// to the target is clear, so that a chase across open water rarely needs a new search.
    /// </summary>
    private bool KeepPath(Vector3 target, NavigationSystem nav)
    {
        var cell = nav.GridCellSize;
        var moved = NavigationSystem.FlatDistanceSquared(target, plannedGoal);
        if (straight)
        {
            if (moved > cell * cell * 0.25f)
                return false;
        }
        else
        {
            var limit = MathF.Max(cell, remaining * 0.05f);
            if (moved > limit * limit)
            {
                // The last bend still ahead, and the target seen from it.
                if (!reachesGoal || cornerCount - 2 < cornerIndex || !nav.LineClear(corners[cornerCount - 2], target, radius))
                    return false;
                plannedGoal = target;
            }
        }
        if (reachesGoal)
        {
            corners[cornerCount - 1] = new Vector3(target.X, corners[cornerCount - 1].Y, target.Z);
            ComputeTail();
            UpdateRemaining();
        }
        return true;
    }
}
