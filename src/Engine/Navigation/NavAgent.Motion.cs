using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Navigation;

public sealed partial class NavAgent
{
    internal Vector3 LastCorner => corners[cornerCount - 1];

    /// <summary>Corners written so far while a path is being planned.</summary>
    internal int PlannedCorners => cornerCount;

    internal void BeginPath(Vector3 goal, int version, bool straight, bool reachesGoal)
    {
        plannedGoal = goal;
        plannedVersion = version;
        this.straight = straight;
        this.reachesGoal = reachesGoal;
        cornerCount = 0;
        cornerIndex = 0;
    }

    internal void AddCorner(Vector3 corner)
    {
        if (cornerCount == corners.Length)
        {
            // Most paths have a few corners, a long one round many obstacles a score or more; room for
            // 32 at once spares nearly every agent a regrowth in play.
            var size = System.Math.Max(32, corners.Length * 2);
            Array.Resize(ref corners, size);
            Array.Resize(ref tail, size);
        }
        corners[cornerCount++] = new Vector3(corner.X, Transform.Position.Y, corner.Z);
    }

    internal void ReplaceLastCorner(Vector3 corner) => corners[cornerCount - 1] = new Vector3(corner.X, Transform.Position.Y, corner.Z);

    internal void EndPath()
    {
        hasPath = cornerCount > 0;
        ComputeTail();
    }

    /// <summary>tail[i]: the length of the path from corner i to its end.</summary>
    private void ComputeTail()
    {
        if (cornerCount == 0)
            return;
        // Corners already passed are never asked for again.
        tail[cornerCount - 1] = 0f;
        for (var i = cornerCount - 2; i >= cornerIndex; i--)
            tail[i] = tail[i + 1] + MathF.Sqrt(NavigationSystem.FlatDistanceSquared(corners[i], corners[i + 1]));
    }

    private void UpdateRemaining()
    {
        if (!hasPath)
            return;
        remaining = MathF.Sqrt(NavigationSystem.FlatDistanceSquared(Transform.Position, corners[cornerIndex])) + tail[cornerIndex];
    }

    /// <summary>One frame of motion: replan on a new grid, set the speed, follow the corners, turn.</summary>
    internal void Advance(float dt, NavigationSystem nav)
    {
        if (hasPath && plannedVersion != nav.GridVersion)
        {
            nav.Plan(this, destination);
            UpdateRemaining();
        }
        if (!hasPath || dt <= 0f)
        {
            if (!hasPath)
            {
                currentSpeed = 0f;
                velocity = Vector3.Zero;
            }
            return;
        }

        var tr = Transform;
        var p = tr.Position;
        UpdateRemaining();
        var toStop = remaining - stoppingDistance;
        if (toStop <= ArriveTolerance)
        {
            Arrive();
            return;
        }
        var desired = speed;
        if (autoBraking)
            desired = MathF.Min(desired, MathF.Sqrt(2f * acceleration * toStop));
        currentSpeed = Maths.MoveTowards(currentSpeed, desired, acceleration * dt);

        var travel = currentSpeed * dt;
        var heading = Vector3.Zero;
        var arrived = false;
        while (travel > 0f)
        {
            var c = corners[cornerIndex];
            var dx = c.X - p.X;
            var dz = c.Z - p.Z;
            var d = MathF.Sqrt(dx * dx + dz * dz);
            var last = cornerIndex == cornerCount - 1;
            if (d > 1e-6f)
                heading = new Vector3(dx / d, 0f, dz / d);
            var room = last ? d - stoppingDistance : d;
            if (travel >= room)
            {
                if (room > 0f && d > 1e-6f)
                {
                    p.X += dx / d * room;
                    p.Z += dz / d * room;
                }
                travel -= MathF.Max(room, 0f);
                if (last)
                {
                    arrived = true;
                    break;
                }
                cornerIndex++;
                continue;
            }
            p.X += dx / d * travel;
            p.Z += dz / d * travel;
            travel = 0f;
        }
        // The rotation is read before the move (it does not depend on the position), so that the
        // transform is worked out and marked changed once, not twice.
        var turn = updateRotation && heading.SqrMagnitude > 0f;
        var rotation = turn ? tr.Rotation : default;
        tr.Position = p;
        velocity = heading * currentSpeed;
        if (turn)
            tr.Rotation = Quaternion.RotateTowards(rotation, Quaternion.LookRotation(heading, Vector3.Up), angularSpeed * dt);
        if (arrived)
            Arrive();
        else
            UpdateRemaining();
    }

    private void Arrive()
    {
        remaining = MathF.Max(0f, MathF.Sqrt(NavigationSystem.FlatDistanceSquared(Transform.Position, corners[cornerCount - 1])));
        hasPath = false;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }
}
