/*
 * Drives a PathFollower frame by frame along a SplinePath and checks where its object stands, how
 * it is turned, and which triggers and events it raises. The constructor puts a rider on an open
 * bend, and tests that need round numbers swap in a straight or closed path. Host.Step runs whole
 * frames: Controller sets the speed in its per-frame step, the follower moves, and the after-frame
 * step reads the result. Expected values come either from speed times elapsed time or from asking
 * the path itself at the follower's percent.
 */
using System.Collections;
using Marovex.Engine.Tests.Core;
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Paths;

public sealed class PathFollowerTests : EngineFixture
{
    private readonly SplinePath bend;
    private readonly PathFollower follower;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a test may reshape or
    /// destroy the bend without touching the others. The rider starts at percent 0 with no speed.
    /// </summary>
    public PathFollowerTests()
    {
        bend = PathObject("Bend", SplinePathTests.Bend);
        follower = new SceneObject("Rider").AddComponent<PathFollower>();
        follower.Path = bend;
    }

    /// <summary>Sets the follow speed in its per-frame step, as a player controller does, and reports after the frame.</summary>
    private sealed class Controller : Script
    {
        /// <summary>
        /// Must be assigned before the first frame, because OnFrame dereferences it without a
        /// check.
        /// </summary>
        public PathFollower? follower;
        /// <summary>
        /// Written to the follower again in each frame, so a FollowSpeed set elsewhere lasts only
        /// until the next OnFrame.
        /// </summary>
        public float speed;
        public Action? afterFrame;

        protected override void OnFrame() => follower!.FollowSpeed = speed;

        protected override void OnAfterFrame() => afterFrame?.Invoke();

        /// <summary>Holds the follower at a percent with no speed, as a knock-back routine does.</summary>
        public IEnumerator Hold(double percent)
        {
            // The loop has no exit; the yield is what hands control back after each pass. Percent
            // and speed are both rewritten on each pass because the controller sets its own speed
            // again every frame.
            while (true)
            {
                follower!.SetPercent(percent);
                follower.FollowSpeed = 0f;
                yield return null;
            }
        }
    }

    private static SplinePath PathObject(string name, Vector3[] points, bool closed = false)
    {
        var path = new SceneObject(name).AddComponent<SplinePath>();
        path.SetPoints(points, closed);
        return path;
    }

    /// <summary>
    /// The path runs from the origin along +Z, so the expected Z is simply percent times length,
    /// such as 25 at percent 0.5 of a length of 50.
    /// </summary>
    private SplinePath Straight(float length) => PathObject("Straight", [Vector3.Zero, new Vector3(0, 0, length)]);

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(7f, 0.5f)]
    public void A_constant_follow_speed_covers_speed_times_game_time_in_world_units(float speed, float timeScale)
    {
        Runtime.Clock.TimeScale = timeScale;
        follower.FollowSpeed = speed;
        // One frame runs before sampling starts, so each measured distance lies between two
        // positions of a follower already under way.
        Host.Step();
        var previous = follower.Transform.Position;
        var walked = 0f;
        const int frames = 150;
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            var now = follower.Transform.Position;
            walked += Vector3.Distance(previous, now);
            previous = now;
        }

        // The walked sum covers 150 frames, but the percent also holds the frame run before
        // sampling, hence the factor 151/150. At speed 10 and 1/60 s frames that is 25 units
        // walked and about 25.17 along the path, short of the bend's end, so no clamping disturbs
        // the result. Straight steps cut the curve slightly, which the 0.5 % tolerance allows for.
        var expected = speed * timeScale * frames * Host.FrameSeconds;
        Assert.Equal(expected, walked, expected * 0.005f);
        Assert.Equal(expected * (frames + 1) / frames, follower.Percent * follower.Length, expected * 0.001);
    }

    [Fact]
    public void The_object_faces_along_the_path_with_its_up_toward_the_world_up()
    {
        follower.FollowSpeed = 12f;
        for (var i = 0; i < 150; i++)
        {
            Host.Step();
            var t = follower.Transform;
            var tangent = bend.EvaluateDirection(follower.Percent);
            MathAssert.Near(bend.Evaluate(follower.Percent), t.Position, 1e-3f);
            Assert.True(Vector3.Dot(t.Forward, tangent) > 0.9999f, $"Frame {i}: forward {t.Forward}, tangent {tangent}.");
            // A level right axis means the object does not roll, even where the bend climbs. An
            // upside-down object would also have a level right axis, so the next check rules that
            // out.
            Assert.Equal(0f, t.Right.Y, 1e-4f);
            Assert.True(t.Up.Y > 0f);
        }
    }

    /// <summary>
    /// On a path along +Z the right is +X and the up is +Y, so an offset of (2, 1) at half of 50
    /// units gives (2, 1, 25). The position is read without a step in between, so SetPercent has to
    /// place the object at once. With facing switched off, a rotation set by hand has to survive
    /// the next frame.
    /// </summary>
    [Fact]
    public void The_offset_shifts_the_object_along_the_paths_right_and_up()
    {
        follower.Path = Straight(50f);
        follower.Offset = new Vector2(2f, 1f);
        follower.SetPercent(0.5);
        MathAssert.Near(new Vector3(2f, 1f, 25f), follower.Transform.Position);

        follower.FaceAlongPath = false;
        follower.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        Host.Step();
        MathAssert.SameRotation(Quaternion.Euler(0, 90, 0), follower.Transform.Rotation);
    }

    /// <summary>
    /// Each name has to match a case in the switch of the test below; "facing switched on" and
    /// "speed set" are also compared outside it, for extra setup and an extra check.
    /// </summary>
    public static TheoryData<string> Disturbances => new()
    {
        "object moved", "parent moved", "percent set", "path reshaped", "other path", "offset changed",
        "world up changed", "facing switched off", "facing switched on", "speed set",
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_follower_holding_its_place_takes_up_any_change_in_the_next_frame(string change)
    {
        var carrier = new SceneObject("Carrier").Transform;
        follower.Transform.SetParent(carrier);
        follower.SetPercent(0.4);
        var turned = Quaternion.Euler(0f, 40f, 0f);
        // Facing has to be off, and the object turned away, before the settling frames; otherwise
        // switching it on later would have nothing to correct.
        if (change == "facing switched on")
        {
            follower.FaceAlongPath = false;
            follower.Transform.Rotation = turned;
        }
        // Three frames with no speed let the follower come to rest, so the change below meets one
        // that is holding its place and not one that was just set up.
        Host.Step(3);

        switch (change)
        {
            case "object moved": follower.Transform.SetPositionAndRotation(new Vector3(50f, 5f, 0f), turned); break;
            case "parent moved": carrier.SetPositionAndRotation(new Vector3(-8f, 2f, 3f), turned); break;
            case "percent set": follower.SetPercent(0.7); break;
            case "path reshaped": bend.SetPoint(3, new Vector3(14f, 4f, 12f)); break;
            case "other path": follower.Path = PathObject("Other", [new(5, 0, 0), new(5, 0, 30), new(20, 3, 50)]); break;
            case "offset changed": follower.Offset = new Vector2(1.5f, -0.5f); break;
            case "world up changed": follower.WorldUp = new Vector3(1f, 1f, 0f); break;
            // Moving the object as well shows that the follower still governs position when it no
            // longer governs rotation.
            case "facing switched off":
                follower.FaceAlongPath = false;
                follower.Transform.Position = new Vector3(50f, 5f, 0f);
                break;
            case "facing switched on": follower.FaceAlongPath = true; break;
            case "speed set": follower.FollowSpeed = 3f; break;
        }
        Host.Step();

        // The expected pose is rebuilt from the follower's current path, percent, offset and world
        // up, so one check serves all the cases. The offset is turned by the path's rotation and
        // not the object's, which keeps it valid when facing is off.
        var path = follower.Path!;
        path.Evaluate(follower.Percent, out var position, out var direction);
        var along = Quaternion.LookRotation(direction, follower.WorldUp);
        MathAssert.Near(position + along * new Vector3(follower.Offset.X, follower.Offset.Y, 0f), follower.Transform.Position, 1e-3f);
        if (follower.FaceAlongPath)
            MathAssert.SameRotation(along, follower.Transform.Rotation);
        // The pose check compares against the follower's own percent, so it would also pass if the
        // speed were ignored; only this shows that the follower left 0.4.
        if (change == "speed set")
            Assert.True(follower.Percent > 0.4);
    }

    [Fact]
    public void A_speed_set_in_the_per_frame_step_moves_the_object_before_the_after_frame_step()
    {
        var controller = new SceneObject("Controller").AddComponent<Controller>();
        controller.follower = follower;
        var seen = new List<(double Percent, Vector3 Position)>();
        controller.afterFrame = () => seen.Add((follower.Percent, follower.Transform.Position));
        Host.Step();
        // Drops the record of the frame run at zero speed, so that the single entry expected below
        // belongs to the frame in which the speed became 6.
        seen.Clear();

        controller.speed = 6f;
        Host.Step();

        var (percent, position) = Assert.Single(seen);
        // Percent times length is the distance covered: one frame at speed 6, or 0.1 units at 1/60
        // s. A follower that moved after the after-frame step would still report 0 here.
        Assert.Equal(6f * Host.FrameSeconds, percent * follower.Length, 1e-4);
        MathAssert.Near(bend.Evaluate(percent), position, 1e-4f);
    }

    /// <summary>
    /// The controller writes speed 20 in each frame, and the routine then has to have the last word
    /// before positions are recorded. One frame at that speed is about 0.33 units, far beyond the
    /// 1e-4 tolerance, so a single frame in which the controller won would fail the test.
    /// </summary>
    [Fact]
    public void A_routine_that_sets_the_percent_and_zeroes_the_speed_wins_over_the_controllers_speed()
    {
        var controller = new SceneObject("Controller").AddComponent<Controller>();
        controller.follower = follower;
        controller.speed = 20f;
        var seen = new List<Vector3>();
        controller.afterFrame = () => seen.Add(follower.Transform.Position);
        Host.Step(5);
        controller.StartRoutine(controller.Hold(0.4));
        seen.Clear();

        Host.Step(10);

        Assert.Equal(0.4, follower.Percent, 1e-12);
        Assert.All(seen, p => MathAssert.Near(bend.Evaluate(0.4), p, 1e-4f));
    }

    [Fact]
    public void Triggers_fire_once_when_passed_moving_and_not_when_the_percent_is_set()
    {
        var path = Straight(100f);
        var fired = new List<string>();
        path.AddTrigger(0.25, f => fired.Add($"a at {f.Percent:0.00}"), "a");
        path.AddTrigger(0.5, f => fired.Add("b"), "b");
        path.AddTrigger(0.75, f => fired.Add("c"), "c");
        var passed = new List<string>();
        follower.TriggerPassed += (_, t) => passed.Add(t.Name);
        follower.Path = path;

        // Jumps over the triggers at 0.25 and 0.5, which stay silent because firing was not asked
        // for.
        follower.SetPercent(0.6);
        Host.Step();
        Assert.Empty(fired);

        // Sixty frames at speed 30 cover 30 of 100 units, from 0.6 to 0.9, so only the trigger at
        // 0.75 is crossed.
        follower.FollowSpeed = 30f;
        Host.Step(60);
        Assert.Equal(["c"], fired);
        Assert.Equal(["c"], passed);

        fired.Clear();
        follower.FollowSpeed = 0f;
        // Going back from 0.9 to 0.1 crosses all three triggers, and they fire in the order of
        // travel, highest percent first.
        follower.SetPercent(0.1, fireTriggers: true);
        // Callbacks see the follower where the move took it.
        Assert.Equal(["c", "b", "a at 0.10"], fired);

        fired.Clear();
        // The walk goes from 0.1 to 0.35 in steps of about 0.0042, so the frame that crosses 0.25
        // ends close enough to it to print as 0.25.
        follower.FollowSpeed = 25f;
        Host.Step(60);
        Assert.Equal(["a at 0.25"], fired);
    }

    [Fact]
    public void A_trigger_that_moves_the_follower_ends_the_pass_it_interrupted()
    {
        var path = Straight(10f);
        var fired = new List<string>();
        path.AddTrigger(0.2, f => { fired.Add("jump"); f.SetPercent(0.9); });
        path.AddTrigger(0.3, _ => fired.Add("skipped"));
        follower.Path = path;
        // Makes one frame cover 5 of the 10 units, so a single move from 0 to 0.5 crosses both
        // triggers. The first callback jumps to 0.9; the rest of the pass is then dropped, and the
        // follower stays at 0.9 instead of returning to 0.5.
        follower.FollowSpeed = 10f * 0.5f / Host.FrameSeconds;

        Host.Step();

        Assert.Equal(["jump"], fired);
        Assert.Equal(0.9, follower.Percent, 1e-12);
        MathAssert.Near(new Vector3(0, 0, 9f), follower.Transform.Position, 1e-3f);
    }

    [Fact]
    public void An_open_path_clamps_at_its_ends_and_reports_each_arrival_once()
    {
        var ends = new List<string>();
        follower.EndReached += _ => ends.Add("end");
        follower.StartReached += _ => ends.Add("start");
        follower.Path = Straight(10f);

        // The end is reached after one second and the speed goes on pushing against it for
        // another, yet only one arrival is reported. The way back at -20 likewise arrives after
        // half a second and is held at 0.
        follower.FollowSpeed = 10f;
        Host.StepSeconds(2f);
        Assert.Equal(1.0, follower.Percent);
        Assert.True(follower.IsAtEnd);
        MathAssert.Near(new Vector3(0, 0, 10), follower.Transform.Position);
        Assert.Equal(["end"], ends);

        follower.FollowSpeed = -20f;
        Host.StepSeconds(1f);
        Assert.Equal(0.0, follower.Percent);
        Assert.True(follower.IsAtStart);
        Assert.Equal(["end", "start"], ends);

        // Percents off an open path are clamped, and the arrival is silent unless fireTriggers is
        // set. That is why -3 adds nothing to the list while 7 adds an "end".
        follower.SetPercent(1);
        follower.SetPercent(-3);
        Assert.Equal(0.0, follower.Percent);
        Assert.Equal(["end", "start"], ends);
        follower.SetPercent(7, fireTriggers: true);
        Assert.Equal(1.0, follower.Percent);
        Assert.Equal(["end", "start", "end"], ends);
    }

    [Fact]
    public void A_closed_path_wraps_and_fires_its_triggers_once_per_lap_in_either_direction()
    {
        var loop = PathObject("Loop", SplinePathTests.Circle(8, 5f), closed: true);
        var counts = new int[2];
        loop.AddTrigger(0.0, _ => counts[0]++);
        loop.AddTrigger(0.5, _ => counts[1]++);
        var ended = false;
        follower.EndReached += _ => ended = true;
        follower.Path = loop;
        follower.SetPercent(0.1);

        // Two laps and a bit in 2 s.
        follower.FollowSpeed = loop.Length * 2.2f / 2f;
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            Assert.InRange(follower.Percent, 0.0, 0.9999999);
        }
        Assert.Equal([2, 2], counts);
        Assert.False(ended);

        follower.FollowSpeed = -follower.FollowSpeed;
        Host.Step(120);
        Assert.Equal([4, 4], counts);
        Assert.Equal(0.1, follower.Percent, 1e-3);
    }

    [Fact]
    public void A_switched_off_follower_holds_its_object_and_places_it_again_when_switched_on()
    {
        follower.FollowSpeed = 5f;
        Host.Step(10);
        var held = follower.Transform.Position;

        follower.Enabled = false;
        Host.Step(10);
        // A switched-off follower still takes the new percent but leaves its object alone until it
        // is switched on again.
        follower.SetPercent(0.5);
        Assert.Equal(held, follower.Transform.Position);
        Assert.Equal(0.5, follower.Percent);

        // With the old speed the first frame would carry the object past 0.5, so the comparison
        // below needs it at zero.
        follower.FollowSpeed = 0f;
        follower.Enabled = true;
        Host.Step();
        MathAssert.Near(bend.Evaluate(0.5), follower.Transform.Position);
    }

    [Fact]
    public void A_path_handed_over_at_run_time_takes_the_object_at_once()
    {
        var rider = new SceneObject("Second rider").AddComponent<PathFollower>();
        rider.FollowSpeed = 4f;
        // Without a path the speed has no effect and builds up no distance, so the rider later
        // starts at the beginning of the lane.
        Host.Step(5);
        Assert.Equal(0f, rider.Length);
        Assert.Equal(Vector3.Zero, rider.Transform.Position);

        var lane = PathObject("Lane", [new(5, 0, 0), new(5, 0, 40)]);
        rider.Path = lane;
        MathAssert.Near(new Vector3(5, 0, 0), rider.Transform.Position);
        Assert.Equal(40f, rider.Length, 1e-3f);

        Host.Step(30);
        Assert.Equal(4f * 30 * Host.FrameSeconds, rider.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void When_the_paths_object_is_destroyed_the_follower_holds_its_object()
    {
        follower.FollowSpeed = 10f;
        Host.Step(10);
        bend.SceneObject.Destroy();
        Host.Step();
        // Read after a full frame without the path, so it is the position the follower keeps from
        // then on. Setting a percent afterwards neither throws nor moves the object.
        var held = follower.Transform.Position;

        Host.Step(10);
        follower.SetPercent(0.8);
        Host.Step();
        Assert.Equal(held, follower.Transform.Position);
    }

    [Fact]
    public void A_copied_level_hands_its_own_path_to_its_own_follower()
    {
        var level = SceneObject.CreateTemplate("Level");
        var pathObject = new SceneObject("Path", level.Transform);
        var path = pathObject.AddComponent<SplinePath>();
        path.SetPoints([new(0, 0, 0), new(0, 0, 10), new(10, 0, 20)]);
        var rider = new SceneObject("Rider", level.Transform).AddComponent<PathFollower>();
        rider.Path = path;

        var copy = Instantiation.Instantiate(level);
        var copiedRider = copy.GetComponentInChildren<PathFollower>()!;
        var copiedPath = copy.GetComponentInChildren<SplinePath>()!;

        // The copied follower must refer to the path inside its own copy; a reference still
        // pointing at the template's path would tie all copies to one curve.
        Assert.Same(copiedPath, copiedRider.Path);
        Assert.NotSame(path, copiedPath);
        Assert.Equal(path.Length, copiedPath.Length);
        // Each path is edited in turn and the other is then checked, which shows that neither
        // shares its points with the other. Project is needed for the middle point, since its
        // percent follows from the curve's length and is not known in advance.
        copiedPath.SetPoint(2, new Vector3(-10, 0, 20));
        MathAssert.Near(new Vector3(10, 0, 20), path.Evaluate(1));
        path.SetPoint(1, new Vector3(0, 5, 10));
        MathAssert.Near(new Vector3(0, 0, 10), copiedPath.Evaluate(copiedPath.Project(new Vector3(0, 0, 10))), 1e-2f);
    }

    [Fact]
    public void Misuse_is_refused_with_a_reason()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.FollowSpeed = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.SetPercent(double.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.WorldUp = Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.Offset = new Vector2(float.NaN, 0));
        // The refused values must leave the previous state in place, here the initial speed and
        // percent of zero.
        Assert.Equal(0f, follower.FollowSpeed);
        Assert.Equal(0.0, follower.Percent);
    }

    [Fact]
    public void Following_with_triggers_allocates_nothing_per_frame()
    {
        var loop = PathObject("Loop", SplinePathTests.Circle(12, 6f), closed: true);
        var passes = 0;
        for (var i = 0; i < 10; i++)
            loop.AddTrigger(i / 10.0, _ => passes++);
        follower.Path = loop;
        follower.FollowSpeed = 30f;
        follower.EndReached += _ => passes--;
        follower.TriggerPassed += (_, _) => passes++;
        // Runs frames before measuring, so that work done only at the start is not counted as a
        // per-frame allocation.
        Host.Step(30);

        var allocated = SteadyStateAllocation.Measure(() => Host.Step(300));

        Assert.Equal(0, allocated);
        // Guards against an empty result: no allocation means little if no trigger fired. The ring
        // is about 37.7 units long, so 330 frames at speed 30 make over four laps, or some 43
        // crossings. Each counts twice, once in the callback and once in the event.
        Assert.True(passes > 60, $"Only {passes} trigger passes.");
    }
}
