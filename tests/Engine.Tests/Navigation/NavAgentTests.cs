/*
 * Runs NavAgent and the NavigationSystem grid behind it in a stepped scene: agents plan round box
 * colliders, walk, stop and replan. Most tests build walls and an agent through the helpers, set a
 * destination, then advance frames with Host and compare position, corners and remaining distance
 * with lengths worked out by geometry. The rest cover which colliders block, how a changed wall is
 * noticed, how unsuitable values are refused, and that a warmed-up chase allocates nothing. Walls
 * have to exist before SetDestination where the first path is meant to avoid them.
 */
using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.Navigation;

public sealed class NavAgentTests : EngineFixture
{
    /// <summary>
    /// Seconds in one frame. It has to match the step Host takes, since tests multiply frame counts
    /// and turning speeds by it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Moves its object to a point on a circle every frame, as a chased player would move.</summary>
    private sealed class Circler : Script
    {
        /// <summary>
        /// Circle radius in world units; the angle is the clock time in radians, so one lap takes
        /// about 6.28 s at a speed equal to the radius.
        /// </summary>
        public float radius = 20f;

        protected override void OnFrame() => Transform.Position = new Vector3(MathF.Cos(Time.Now) * radius, 0f, MathF.Sin(Time.Now) * radius);
    }

    /// <summary>Sends its agent to the circler every frame.</summary>
    private sealed class Chaser : Script
    {
        /// <summary>
        /// Must be set before the first frame runs, as OnFrame reads it without a check; the object
        /// also needs a NavAgent beside this script.
        /// </summary>
        public Transform? target;

        protected override void OnFrame() => GetComponent<NavAgent>()!.SetDestination(target!.Position);
    }

    /// <summary>
    /// An acceleration of 50 brings the default speed of 5 within a tenth of a second, so the
    /// start-up hardly affects travel times.
    /// </summary>
    private static NavAgent Agent(Vector3 position, float speed = 5f, float radius = 0.5f)
    {
        var o = new SceneObject("Agent");
        o.Transform.Position = position;
        var a = o.AddComponent<NavAgent>();
        a.Speed = speed;
        a.Acceleration = 50f;
        a.Radius = radius;
        return a;
    }

    private static BoxCollider Wall(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("Wall");
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Adds up the legs from the agent's present position through each corner still ahead, leaving
    /// out height. It gives an independent figure to hold RemainingDistance against, and is 0 when
    /// no corners are left.
    /// </summary>
    private static float PathLength(NavAgent a)
    {
        var length = 0f;
        var from = a.Transform.Position;
        for (var i = 0; i < a.CornerCount; i++)
        {
            var c = a.GetCorner(i);
            length += MathF.Sqrt((c.X - from.X) * (c.X - from.X) + (c.Z - from.Z) * (c.Z - from.Z));
            from = c;
        }
        return length;
    }

    [Fact]
    public void On_open_water_the_path_is_straight_and_the_remaining_distance_falls_with_the_travel()
    {
        var a = Agent(new Vector3(0f, 0f, 0f));
        // At 1000 the agent reaches its speed of 5 within one frame, and without braking it holds
        // it, so a second of travel covers very nearly 5 units.
        a.Acceleration = 1000f;
        a.AutoBraking = false;
        // The flat distance from the origin to (30, 40) is 50. The height of 5 counts neither for
        // the length nor for the movement: the agent is still at y = 0 afterwards.
        Assert.True(a.SetDestination(new Vector3(30f, 5f, 40f)));
        Assert.Equal(1, a.CornerCount);
        Assert.Equal(50f, a.RemainingDistance, 4);

        Host.Step(60);
        var p = a.Transform.Position;
        Assert.Equal(50f - 5f, a.RemainingDistance, 1);
        Assert.Equal(a.RemainingDistance, 50f - MathF.Sqrt(p.X * p.X + p.Z * p.Z), 3);
        Assert.Equal(0f, p.Y);
        Assert.Equal(5f, a.Velocity.Magnitude, 3);
    }

    [Fact]
    public void An_agent_goes_round_a_wall_to_its_destination_without_entering_it()
    {
        // A wall 20 wide across the straight way from z = 0 to z = 20.
        Wall(new Vector3(0f, 0.5f, 10f), new Vector3(20f, 3f, 1f));
        var a = Agent(Vector3.Zero, speed: 8f);
        var target = new Vector3(0f, 0f, 20f);
        a.SetDestination(target);
        Assert.True(a.CornerCount > 1);
        Assert.True(a.PathReachesDestination);

        // Round either end: at least twice the diagonal to a wall end, more than the straight 20.
        var shortest = 2f * MathF.Sqrt(10f * 10f + 10f * 10f);
        // Each diagonal is about 14.1, so the path must measure between 28.3 and 33.9. The margin
        // is needed because an agent with a radius cannot cut exactly across the wall's corners.
        Assert.InRange(a.RemainingDistance, shortest, shortest * 1.2f);
        Assert.Equal(PathLength(a), a.RemainingDistance, 3);

        var widest = 0f;
        var frames = Host.StepUntil(() =>
        {
            var p = a.Transform.Position;
            widest = MathF.Max(widest, MathF.Abs(p.X));
            // The wall covers x within 10 and z from 9.5 to 10.5. It is widened by nine tenths of
            // the radius and not all of it, which leaves a small allowance for an agent brushing
            // along the side.
            var insideWall = MathF.Abs(p.X) < 10f + a.Radius * 0.9f && MathF.Abs(p.Z - 10f) < 0.5f + a.Radius * 0.9f;
            Assert.False(insideWall, $"the agent entered the wall at {p}");
            return !a.HasPath;
        }, 600, "arrival");
        // Guards against an agent that reaches the target by passing through: it must have been at
        // least as far out as a wall end.
        Assert.True(widest >= 10f, $"the agent went no further out than x = {widest}");
        Assert.True((a.Transform.Position - target).Magnitude < 0.01f, $"stopped at {a.Transform.Position}");
        // 28.3 units at 8 a second take some 3.5 s, or about 212 frames. Fewer would mean the
        // speed limit was broken on the way.
        Assert.True(frames * Dt * 8f >= shortest, "arrived faster than its speed allows");
    }

    [Fact]
    public void A_target_that_moves_on_keeps_the_bends_while_the_last_bend_sees_it_and_is_planned_for_anew_once_it_does_not()
    {
        Wall(new Vector3(0f, 0.5f, 10f), new Vector3(20f, 3f, 1f));
        // With no speed the agent stays put, so a change in its corners can only come from a new
        // destination.
        var a = Agent(Vector3.Zero, speed: 0f);
        a.SetDestination(new Vector3(0f, 0f, 20f));
        var nav = NavigationSystem.EnsureRegistered(Runtime);
        var searches = nav.SearchCount;
        var corners = a.CornerCount;
        // The last corner is the destination itself, so the one before it is the final bend.
        var bend = a.GetCorner(corners - 2);
        Assert.True(corners > 1);

        // Far enough to have searched again before; the last bend still sees it past the wall's end.
        var moved = new Vector3(bend.X * 0.3f, 0f, 26f);
        Assert.True(a.SetDestination(moved));
        // An unchanged search count shows that the path was adjusted by moving its end point, with
        // the bends kept, and not searched for again.
        Assert.Equal(searches, nav.SearchCount);
        Assert.Equal(corners, a.CornerCount);
        Assert.Equal(bend, a.GetCorner(corners - 2));
        Assert.Equal(moved.X, a.GetCorner(corners - 1).X, 4);
        Assert.Equal(moved.Z, a.GetCorner(corners - 1).Z, 4);
        Assert.Equal(PathLength(a), a.RemainingDistance, 3);

        // Back below the wall, where the bend does not see it: the way is planned anew, straight from the agent.
        a.SetDestination(new Vector3(-bend.X * 0.7f, 0f, 4f));
        // At z = 4 the target is on the agent's own side of the wall, whose near face is at 9.5.
        // The direct way is free and the destination is the only corner.
        Assert.Equal(1, a.CornerCount);
        Assert.True(a.PathReachesDestination);
        Assert.Equal(PathLength(a), a.RemainingDistance, 3);
    }

    [Fact]
    public void Remaining_distance_stays_the_length_of_the_way_ahead_while_going_round()
    {
        Wall(new Vector3(0f, 0.5f, 10f), new Vector3(20f, 3f, 1f));
        var a = Agent(Vector3.Zero, speed: 6f);
        a.SetDestination(new Vector3(0f, 0f, 20f));
        var before = a.RemainingDistance;
        var last = a.Transform.Position;
        var travelled = 0f;
        // Two seconds at 6 cover at most 12 of more than 28 units, so the agent is still under way
        // at the end and its path has not been dropped on arrival.
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            var p = a.Transform.Position;
            travelled += (p - last).Magnitude;
            last = p;
            Assert.Equal(PathLength(a), a.RemainingDistance, 3);
        }
        // What is left plus what was walked must add up to the first length, which fails if the
        // agent strays from its path or the figure is not kept up to date.
        Assert.Equal(before - travelled, a.RemainingDistance, 2);
    }

    [Fact]
    public void A_disabled_agent_holds_still_forgets_its_path_and_refuses_a_destination()
    {
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(0f, 0f, 30f));
        Host.Step(10);
        var held = a.Transform.Position;
        Assert.True(held.Z > 0f);

        a.Enabled = false;
        Host.Step(30);
        Assert.Equal(held, a.Transform.Position);
        Assert.False(a.HasPath);
        Assert.Equal(Vector3.Zero, a.Velocity);
        // A disabled agent throws instead of quietly ignoring the call, and the message has to
        // tell the caller what to do.
        var e = Assert.Throws<InvalidOperationException>(() => a.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.Contains("enable it", e.Message, StringComparison.Ordinal);

        // The object goes off before the component comes back on, so the agent is enabled yet
        // still not active; that alone must be enough for a refusal.
        a.SceneObject.SetActive(false);
        a.Enabled = true;
        Assert.Throws<InvalidOperationException>(() => a.SetDestination(new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void The_agent_stops_short_by_its_stopping_distance_keeps_its_height_and_turns_at_its_angular_speed()
    {
        var a = Agent(new Vector3(0f, 2f, 0f), speed: 4f);
        a.StoppingDistance = 3f;
        a.AngularSpeed = 90f;
        a.SetDestination(new Vector3(20f, 0f, 0f));
        // One frame at 90 degrees a second turns the agent by 1.5 degrees.
        Host.Step();
        // Facing +z at first; the way runs along +x, a quarter turn that takes a second.
        Assert.Equal(90f * Dt, Quaternion.Angle(Quaternion.Identity, a.Transform.Rotation), 2);
        Host.StepUntil(() => !a.HasPath, 600, "arrival");
        // The target is at x = 20 and the stopping distance is 3, so it halts at 17. The path is
        // dropped there, but RemainingDistance still reports the 3 left.
        Assert.Equal(17f, a.Transform.Position.X, 2);
        Assert.Equal(2f, a.Transform.Position.Y);
        Assert.Equal(3f, a.RemainingDistance, 2);
        Assert.Equal(90f, Quaternion.Angle(Quaternion.Identity, a.Transform.Rotation), 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void Agents_of_many_sizes_planning_in_turn_each_keep_their_own_room(float cellSize)
    {
        // Set before any agent plans, so that all the paths in a run are found on a grid of this
        // cell size.
        NavigationSystem.EnsureRegistered(Runtime).CellSize = cellSize;
        // A wall 40 wide across the way with a gap 4 wide in the middle, the straight way off to one
        // side of it: the small go through the gap, the large round the near end. More sizes than
        // the grid keeps step tables for at once, small and large in turn.
        Wall(new Vector3(-11f, 0.5f, 10f), new Vector3(18f, 3f, 1f));
        // The two pieces run from -20 to -2 and from 2 to 20. A radius of 0.4 needs 0.8 of the
        // gap's 4 units, while 2.5 already needs 5.
        Wall(new Vector3(11f, 0.5f, 10f), new Vector3(18f, 3f, 1f));
        float[] radii = [0.2f, 2.5f, 0.3f, 3f, 0.4f, 3.5f];
        var agents = new NavAgent[radii.Length];
        for (var i = 0; i < radii.Length; i++)
            agents[i] = Agent(new Vector3(-10f, 0f, 0f), radius: radii[i]);
        var target = new Vector3(0f, 0f, 20f);
        var throughTheGap = MathF.Sqrt(10f * 10f + 10f * 10f) + 10f;
        // Through the gap the way is about 14.1 + 10 = 24.1; round the near end it is about 14.1 +
        // 22.4 = 36.5. The two are far enough apart for the length alone to tell which way was
        // taken.
        var roundTheEnd = MathF.Sqrt(10f * 10f + 10f * 10f) + MathF.Sqrt(20f * 20f + 10f * 10f);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var k = 0; k < agents.Length; k++)
            {
                // The second pass goes the other way round, after the tables have been taken in turn.
                var a = agents[pass == 0 ? k : agents.Length - 1 - k];
                // Clearing the path first makes the second pass plan from the beginning; otherwise
                // the bends from the first pass could be kept for the same target and the tables
                // would not be tried.
                a.ResetPath();
                a.SetDestination(target);
                Assert.True(a.PathReachesDestination);
                Assert.True(a.CornerCount > 1);
                if (a.Radius < 1f)
                    Assert.True(a.RemainingDistance < throughTheGap * 1.1f, $"radius {a.Radius}: {a.RemainingDistance} long, not through the gap");
                else
                    Assert.True(a.RemainingDistance > roundTheEnd, $"radius {a.Radius}: {a.RemainingDistance} long, through a gap it does not fit");
            }
        }
    }

    [Fact]
    public void Triggers_moving_bodies_and_colliders_above_the_band_do_not_block()
    {
        Wall(new Vector3(0f, 0.5f, 10f), new Vector3(20f, 3f, 1f)).IsTrigger = true;
        var moving = Wall(new Vector3(0f, 0.5f, 15f), new Vector3(20f, 3f, 1f));
        // A wall with a body counts as something that moves, even a kinematic one that stands
        // still, and is left out of the grid.
        moving.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        // This one spans heights 5.5 to 6.5, well over an agent standing at 0.
        Wall(new Vector3(0f, 6f, 5f), new Vector3(20f, 1f, 1f));
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(0f, 0f, 20f));
        Assert.Equal(1, a.CornerCount);
        Assert.Equal(20f, a.RemainingDistance, 4);
    }

    [Fact]
    public void A_wall_that_appears_is_noticed_and_the_path_goes_round_it()
    {
        var nav = NavigationSystem.EnsureRegistered(Runtime);
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(0f, 0f, 40f));
        Host.Step();
        Assert.Equal(1, a.CornerCount);
        // The version is noted before the wall appears, so a later value shows that the grid was
        // rebuilt and the new corners did not come about by chance.
        var version = nav.GridVersion;

        Wall(new Vector3(0f, 0.5f, 20f), new Vector3(16f, 3f, 1f));
        Host.Step();
        Assert.True(nav.GridVersion > version);
        Assert.True(a.CornerCount > 1, "the agent still goes straight through the new wall");
    }

    /// <summary>
    /// Each entry pairs a label with the change to make. The label names the case in the test
    /// report, and one of them also selects extra set-up in the test below.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>> WaysToStopBlocking => new()
    {
        { "turned trigger", w => w.IsTrigger = true },
        { "given a body", w => w.SceneObject.AddComponent<Rigidbody>().IsKinematic = true },
        { "its body switched back on", w => w.GetComponent<Rigidbody>()!.Enabled = true },
        { "switched off", w => w.Enabled = false },
        { "its object deactivated", w => w.SceneObject.SetActive(false) },
        { "moved under a body", w => w.Transform.SetParent(new SceneObject("Raft").AddComponent<Rigidbody>().Transform, worldPositionStays: true) },
    };

    [Theory]
    [MemberData(nameof(WaysToStopBlocking))]
    public void A_wall_that_stops_blocking_in_play_is_noticed_and_the_way_straightens(string how, Action<BoxCollider> change)
    {
        var wall = Wall(new Vector3(0f, 0.5f, 20f), new Vector3(16f, 3f, 1f));
        // This case needs a body that exists but is off, since its change only switches it on. A
        // disabled body does not stop the wall from blocking, as the corner check before the
        // change confirms.
        if (how == "its body switched back on")
        {
            var body = wall.SceneObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Enabled = false;
        }
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(0f, 0f, 40f));
        Host.Step(5);
        Assert.True(a.CornerCount > 1, "the wall does not block to begin with");

        // No new destination is given afterwards: the agent has to notice the change within one
        // frame and straighten its path by itself.
        change(wall);
        Host.Step();
        Assert.Equal(1, a.CornerCount);
    }

    [Fact]
    public void A_destination_inside_an_obstacle_is_approached_as_near_as_the_agent_fits()
    {
        Wall(new Vector3(0f, 0.5f, 20f), new Vector3(12f, 3f, 12f));
        var a = Agent(Vector3.Zero, speed: 10f, radius: 1f);
        a.SetDestination(new Vector3(0f, 0f, 20f));
        Host.StepUntil(() => !a.HasPath, 600, "arrival");
        var p = a.Transform.Position;
        // The block fills x from -6 to 6 and z from 14 to 26. With a radius of 1 the centre must
        // keep about 1 away from it, and 0.9 is asked for; the next check rules out stopping more
        // than 3 short of the front.
        Assert.True(p.Z < 14f - 0.9f || MathF.Abs(p.X) > 6.9f, $"the agent went into the block, to {p}");
        Assert.True(p.Z > 11f, $"the agent stopped far off, at {p}");
    }

    [Fact]
    public void Chasing_a_moving_target_round_obstacles_allocates_nothing_once_warm()
    {
        // The blocks stand on a ring of radius 12, half a radian apart, inside the target's circle
        // of 20, so the agents starting within must find their way between them.
        for (var i = 0; i < 12; i++)
            Wall(new Vector3(MathF.Cos(i * 0.5f) * 12f, 0.5f, MathF.Sin(i * 0.5f) * 12f), new Vector3(3f, 2f, 3f));
        var target = new SceneObject("Target").AddComponent<Circler>();
        for (var i = 0; i < 30; i++)
        {
            // Thirty agents start in five rows of six, 4 units apart, with x from -12 to 8 and z
            // from -10 to 6.
            var a = Agent(new Vector3(i % 6 * 4f - 12f, 0f, i / 6 * 4f - 10f), speed: 6f, radius: 0.8f);
            a.SceneObject.AddComponent<Chaser>().target = target.Transform;
        }
        // Four seconds of chasing let buffers grow to their working size before the measurement,
        // which covers only what later frames allocate.
        Host.Step(240);
        var allocated = SteadyStateAllocation.Measure(() => Host.Step(120));
        Assert.Equal(0, allocated);
    }

    public static TheoryData<string, Action<NavAgent>> Misuses => new()
    {
        { "Speed", a => a.Speed = -1f },
        { "Speed", a => a.Speed = float.NaN },
        { "Acceleration", a => a.Acceleration = 0f },
        { "AngularSpeed", a => a.AngularSpeed = float.PositiveInfinity },
        { "StoppingDistance", a => a.StoppingDistance = -0.5f },
        { "Radius", a => a.Radius = -1f },
        { "SetDestination", a => a.SetDestination(new Vector3(float.NaN, 0f, 0f)) },
        { "GetCorner", a => a.GetCorner(0) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuses_are_refused_with_a_message_that_names_the_value(string what, Action<NavAgent> misuse)
    {
        var a = Agent(Vector3.Zero);
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, so the rows
        // need not agree on the exact exception.
        var e = Assert.ThrowsAny<ArgumentException>(() => misuse(a));
        Assert.Contains(what, e.Message, StringComparison.Ordinal);
    }
}
