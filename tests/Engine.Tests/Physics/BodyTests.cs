/*
 * Checks how a rigid body moves when nothing touches it: under gravity, forces, drag and frozen
 * axes, and when its transform is moved from outside. Each test builds objects and bodies through
 * the fixture, advances the world with Steps, then compares the transform and velocity with values
 * worked out by hand. These follow from a fixed Step of 0.02 seconds, so 50 steps make one second,
 * and from the velocity being updated before the position. Kinematic tests first run one step, so
 * that the body has a pose to measure its motion from.
 */
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    public void A_free_body_falls_by_gravity_step_after_step(int steps)
    {
        var body = Body(Object("Ball", new Vector3(0f, 100f, 0f)));

        Steps(steps);

        // Velocity first, then position: after n steps of dt the drop is g dt² n(n+1)/2.
        var drop = 9.81f * Step * Step * steps * (steps + 1) / 2f;
        // For 50 steps the drop is 9.81 × 0.0004 × 1275, about 5.003, a little more than the
        // continuous 4.905, because each step already moves at its new speed.
        Assert.Equal(100f - drop, body.Transform.Position.Y, 3);
        Assert.Equal(-9.81f * Step * steps, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Transform.Position.X);
        // Close to the continuous ½gt² over one second.
        if (steps == 50)
            Assert.InRange(100f - body.Transform.Position.Y, 4.9f, 5.1f);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_can_be_changed_or_switched_off_per_body()
    {
        var pulled = Body(Object("Pulled", Vector3.Zero));
        var floating = Body(Object("Floating", new Vector3(5f, 0f, 0f)), gravity: false);
        // Set after both bodies exist, so the step has to use the world's current gravity and not
        // one taken when a body was made.
        World.Gravity = new Vector3(1f, 0f, 0f);

        Steps(10);

        Assert.Equal(1f * Step * 10, pulled.Velocity.X, 4);
        Assert.True(pulled.Transform.Position.X > 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), floating.Transform.Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Gravity = new Vector3(float.NaN, 0f, 0f));
    }

    /// <summary>
    /// The same push of 8 on a mass of 4 gives 8 / 4 = 2 at once as an impulse and 8 at once as a
    /// velocity change. Spread over one step of 0.02 it gives 0.04 as a force and 0.16 as an
    /// acceleration, so just two of the modes divide by mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 0f)]
    [InlineData(ForceMode.VelocityChange, 8f, 0f)]
    [InlineData(ForceMode.Force, 0f, 2f * Step)]
    [InlineData(ForceMode.Acceleration, 0f, 8f * Step)]
    public void Impulses_change_the_velocity_at_once_and_forces_over_the_next_step(ForceMode mode, float atOnce, float afterStep)
    {
        var body = Body(Object("Puck", Vector3.Zero), gravity: false, mass: 4f);

        body.AddForce(new Vector3(8f, 0f, 0f), mode);
        Assert.Equal(atOnce, body.Velocity.X, 5);

        Steps(1);
        Assert.Equal(atOnce + afterStep, body.Velocity.X, 5);
        Assert.Equal((atOnce + afterStep) * Step, body.Transform.Position.X, 5);

        // A force lasts for one step. If it were not cleared afterwards, the second step would add
        // it again.
        Steps(1);
        Assert.Equal(atOnce + afterStep, body.Velocity.X, 5);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_forces_and_impulses_but_measure_how_their_transform_moves()
    {
        var o = Object("Platform", new Vector3(0f, 5f, 0f));
        var body = Body(o, kinematic: true);
        foreach (var mode in new[] { ForceMode.Force, ForceMode.Acceleration, ForceMode.Impulse, ForceMode.VelocityChange })
            body.AddForce(new Vector3(0f, 100f, 0f), mode);

        // Twenty steps give a force that was stored instead of dropped time to show.
        Steps(20);
        Assert.Equal(new Vector3(0f, 5f, 0f), o.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Moved by a script, it reads the speed of that motion.
        o.Transform.Position += new Vector3(0.1f, 0f, 0f);
        Steps(1);
        MathAssert.Near(new Vector3(0.1f / Step, 0f, 0f), body.Velocity, 1e-3f);
        // The velocity covers the last step alone, so one step without movement brings it back
        // from 5 to exactly zero.
        Steps(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_keeps_the_speed_it_was_carried_at()
    {
        var o = Object("Limb", Vector3.Zero);
        var body = Body(o, kinematic: true, gravity: false);
        // Without this step there would be no earlier pose, and the move to 0.2 could not be read
        // as 0.2 / 0.02 = 10 units per second.
        Steps(1);
        o.Transform.Position = new Vector3(0f, 0f, 0.2f);
        Steps(1);

        // The measured 10 carries over as the dynamic velocity, so the next step adds another 0.2
        // and ends at 0.4. Gravity is off to keep the other axes still.
        body.IsKinematic = false;
        Steps(1);

        MathAssert.Near(new Vector3(0f, 0f, 10f), body.Velocity, 1e-3f);
        MathAssert.Near(new Vector3(0f, 0f, 0.4f), o.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_puts_it_there_and_it_carries_on()
    {
        var o = Object("Ball", new Vector3(0f, 10f, 0f));
        var body = Body(o);
        Steps(5);
        var fallSpeed = body.Velocity.Y;

        // The jump must change the position without counting as motion. The fall goes on from
        // -0.981, reaches -1.1772 in the next step and so ends 0.0235 below 50.
        o.Transform.Position = new Vector3(3f, 50f, 0f);
        Steps(1);

        Assert.Equal(3f, o.Transform.Position.X);
        Assert.Equal(50f + (fallSpeed - 9.81f * Step) * Step, o.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_dynamic_body_under_a_moving_parent_goes_along_and_falls_on_its_own()
    {
        var carrier = Object("Carrier", Vector3.Zero);
        var child = Object("Rider", new Vector3(0f, 10f, 0f), carrier.Transform);
        var body = Body(child);

        for (var i = 0; i < 10; i++)
        {
            carrier.Transform.Position += new Vector3(0f, 0f, 1f);
            Steps(1);
        }

        Assert.Equal(10f, child.Transform.Position.Z, 4);
        // The 55 is 10 × 11 / 2, the sum of the ten growing steps of the fall. The carrier's
        // movement must neither add to it nor restart it.
        Assert.Equal(10f - 9.81f * Step * Step * 55f, child.Transform.Position.Y, 3);
        Assert.Equal(-9.81f * Step * 10, body.Velocity.Y, 3);
    }

    [Fact]
    public void Frozen_axes_are_not_moved_or_turned_by_the_simulation()
    {
        var o = Object("Boat", Vector3.Zero);
        var body = Body(o);
        body.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        // The push has a part along y, so together with gravity two separate causes try to move
        // the frozen axis, while x stays free and covers 10 × 0.02 = 0.2.
        body.AddForce(new Vector3(1f, 1f, 0f), ForceMode.VelocityChange);
        body.AngularVelocity = new Vector3(0f, 90f, 0f);

        Steps(10);

        Assert.Equal(0f, o.Transform.Position.Y);
        Assert.Equal(10 * Step, o.Transform.Position.X, 4);
        MathAssert.SameRotation(Quaternion.Identity, o.Transform.Rotation);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_in_degrees_per_second()
    {
        var o = Object("Top", Vector3.Zero);
        var body = Body(o, gravity: false);
        // Drag has to be zero here, or the turn would fall short of 50 × 0.02 × 90 = 90 degrees.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, 90f, 0f);

        Steps(50);

        MathAssert.SameRotation(Quaternion.Euler(0f, 90f, 0f), o.Transform.Rotation, 1e-3f);
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        var body = Body(Object("Puck", Vector3.Zero), gravity: false);
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        Steps(50);

        // Each step divides the speed by 1 + Drag × Step, so 10 / 1.02^50 leaves about 3.715.
        // Dividing cannot turn the velocity round, however large the drag.
        Assert.Equal(10f / MathF.Pow(1f + Step, 50), body.Velocity.X, 3);
    }

    [Fact]
    public void A_switched_off_body_stays_where_it_is_and_measures_afresh_when_back()
    {
        var o = Object("Ball", new Vector3(0f, 10f, 0f));
        var body = Body(o, kinematic: true);
        Steps(1);
        body.Enabled = false;
        // Measured over a single step, this jump of 100 would read as 5000 units per second, so
        // enabling the body has to start from a new pose.
        o.Transform.Position = new Vector3(100f, 10f, 0f);
        Steps(3);
        Assert.Equal(new Vector3(100f, 10f, 0f), o.Transform.Position);

        body.Enabled = true;
        Steps(1);
        // The jump made while it was off is not taken for speed.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_way_out()
    {
        var body = Body(Object("Ball", Vector3.Zero));

        var mass = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        // The message has to name the alternative for a body that should not be pushed around, so
        // rewording it can break this test.
        Assert.Contains("kinematic", mass.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(Vector3.Up, (ForceMode)7));
        // A refused value leaves the earlier one in place: the mass is still the 1 it started
        // with, and neither bad force reached the velocity.
        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Move_position_takes_a_kinematic_body_there_at_the_next_step_with_the_speed_to_get_there()
    {
        var o = Object("Lift", Vector3.Zero);
        var body = Body(o, kinematic: true);
        Steps(1);

        body.MovePosition(new Vector3(0f, 0.1f, 0f));
        // The call only sets a target. The transform waits for the step, which covers the 0.1 at
        // 0.1 / 0.02 = 5 units per second.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Steps(1);

        Assert.Equal(new Vector3(0f, 0.1f, 0f), o.Transform.Position);
        MathAssert.Near(new Vector3(0f, 0.1f / Step, 0f), body.Velocity, 1e-3f);
    }
}
