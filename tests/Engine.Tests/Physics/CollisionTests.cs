/*
 * Checks what happens when colliders meet: who is pushed, who stops, and what each side is told. A
 * collider without a body is static, a kinematic body follows its transform, and only dynamic
 * bodies give way. The tests set up a small scene through the fixture, attach a ContactLog with
 * Listen, run Steps and then read positions and the log. The log's events add up over the whole
 * test, but its contacts, impulse and velocity come from the latest entered or stayed callback, so
 * the number of steps decides which contact is seen.
 */
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Physics;

public sealed class CollisionTests : PhysicsFixture
{
    /// <summary>
    /// Builds a slab 20 wide and 1 thick whose centre lies half a thickness below the wanted top. A
    /// rotation turns it about that centre, so a tilted slab has its top at that height no longer.
    /// It gets no body and is therefore static.
    /// </summary>
    private static SceneObject Ground(float top = 0f, Quaternion? rotation = null)
    {
        var ground = Object("Ground", new Vector3(0f, top - 0.5f, 0f));
        ground.Tag = "Obstacle";
        if (rotation is { } r)
            ground.Transform.Rotation = r;
        Box(ground, new Vector3(20f, 1f, 20f));
        return ground;
    }

    /// <summary>
    /// The heights run from a gap of 0.05 to a long fall. From 12 the ball needs about 1.5 seconds
    /// and lands at some 15 units per second, or 0.3 per step, which is less than the slab's
    /// thickness. 150 steps are 3 seconds, enough to settle.
    /// </summary>
    [Theory]
    [InlineData(0.55f)]
    [InlineData(3f)]
    [InlineData(12f)]
    public void A_ball_dropped_on_a_static_box_comes_to_rest_on_its_top(float height)
    {
        var groundLog = Listen(Ground());
        var ballObject = Object("Ball", new Vector3(1f, height, 2f));
        Sphere(ballObject, 0.5f);
        var ball = Body(ballObject);
        var log = Listen(ballObject);

        Steps(150);

        Assert.InRange(ballObject.Transform.Position.Y, 0.49f, 0.51f);
        // The lower bound leaves room for one step of gravity, 9.81 × 0.02 = 0.196, in the resting
        // velocity.
        Assert.InRange(ball.Velocity.Y, -0.2f, 0.01f);
        // One entry and no leave show that the ball neither bounces nor flickers in and out of
        // contact while it rests.
        Assert.Equal(1, log.Count("CollisionEntered", "Ground"));
        Assert.Equal(0, log.Count("CollisionLeft"));
        Assert.Equal("Obstacle", log.otherTag);
        Assert.Null(log.otherBody);
        var contact = Assert.Single(log.contacts);
        // Normals point from the other collider towards the one that listens, so the ball gets up
        // and the ground gets down for the same contact.
        MathAssert.Near(Vector3.Up, contact.Normal);
        MathAssert.Near(new Vector3(1f, 0f, 2f), contact.Point, 0.01f);
        Assert.Same(ballObject.GetComponent<SphereCollider>(), contact.ThisCollider);
        // Resting, the ground holds the ball up against one step of gravity.
        Assert.Equal(9.81f * Step, log.impulse.Y, 2);
        // The static side hears of it too, seen from its side.
        Assert.Equal(1, groundLog.Count("CollisionEntered", "Ball"));
        MathAssert.Near(Vector3.Down, groundLog.contacts[0].Normal);
        Assert.Same(ball, groundLog.otherBody);
    }

    [Fact]
    public void The_entry_reports_the_speed_of_approach_and_the_impulse_that_stopped_it()
    {
        Ground();
        var ballObject = Object("Ball", new Vector3(0f, 0.55f, 0f));
        Sphere(ballObject, 0.5f);
        var ball = Body(ballObject, gravity: false, mass: 2f);
        // At 4 units per second the ball covers 0.08 in a step, more than the gap of 0.05, so it
        // meets the ground in the very first step.
        ball.Velocity = new Vector3(0f, -4f, 0f);
        var log = Listen(ballObject);

        Steps(3);

        Assert.Equal(["CollisionEntered Ground", "CollisionStayed Ground", "CollisionStayed Ground"], log.events);
        Assert.Equal(0f, ball.Velocity.Y, 4);
        Assert.InRange(ballObject.Transform.Position.Y, 0.5f, 0.51f);
        // Zero, because with gravity off a ball already at rest needs no push in the later steps.
        // The impulse that stopped it was overwritten in the log, so the entry is repeated below
        // with a single step.
        Assert.Equal(0f, log.impulse.Y, 4);
        // The first (entry) step is the one that stopped the ball.
        log.events.Clear();
        // Lifting the ball clear ends the contact, which is needed before a second entry can be
        // reported. It still moves at -4 when it is put back.
        ballObject.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.Velocity = new Vector3(0f, -4f, 0f);
        Steps(1);
        Assert.Equal(["CollisionLeft Ground"], log.events);
        ballObject.Transform.Position = new Vector3(0f, 0.55f, 0f);
        Steps(1);
        Assert.Equal(["CollisionLeft Ground", "CollisionEntered Ground"], log.events);
        Assert.Equal(-4f, log.relativeVelocity.Y, 3);
        // Stopping a mass of 2 from a speed of 4 takes 2 × 4 = 8, upwards against the approach.
        // The relative velocity is the listener's own minus the other's, hence -4.
        Assert.Equal(8f, log.impulse.Y, 3);
    }

    [Fact]
    public void A_box_set_down_on_a_box_rests_flat_on_its_four_corners()
    {
        Ground();
        var crate = Object("Crate", new Vector3(0f, 0.6f, 0f));
        crate.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        Box(crate, new Vector3(1f, 1f, 1f));
        Body(crate);
        var log = Listen(crate);

        Steps(100);

        Assert.InRange(crate.Transform.Position.Y, 0.49f, 0.51f);
        MathAssert.SameRotation(Quaternion.Euler(0f, 30f, 0f), crate.Transform.Rotation);
        Assert.Equal(4, log.contacts.Count);
        Assert.All(log.contacts, c =>
        {
            MathAssert.Near(Vector3.Up, c.Normal);
            Assert.InRange(c.Point.Y, -0.01f, 0.01f);
            // The bottom corners of a unit cube lie √0.5, about 0.707, from its middle, and the
            // turn of 30 degrees about y does not change that distance.
            Assert.InRange(new Vector3(c.Point.X, 0f, c.Point.Z).Magnitude, 0.69f, 0.72f);
        });
    }

    [Fact]
    public void A_ball_rests_on_a_tilted_box_pushed_out_along_its_face()
    {
        Ground(rotation: Quaternion.Euler(0f, 0f, 45f));
        var ballObject = Object("Ball", new Vector3(0f, 2f, 0f));
        Sphere(ballObject, 0.5f);
        Body(ballObject);
        var log = Listen(ballObject);

        // The ball reaches the slope after about 24 steps, so the log holds a contact by the end
        // of these 30.
        Steps(30);

        // Without friction it slides down the slope, but never into the box.
        var n = Quaternion.Euler(0f, 0f, 45f) * Vector3.Up;
        MathAssert.Near(n, log.contacts[0].Normal, 1e-3f);
        // The distance along the normal from the slab's centre is half its thickness plus the
        // ball's radius, 0.5 + 0.5 = 1, wherever the ball has slid to.
        Assert.InRange(Vector3.Dot(ballObject.Transform.Position - new Vector3(0f, -0.5f, 0f), n), 0.99f, 1.02f);
    }

    [Fact]
    public void Two_equal_dynamic_bodies_meeting_head_on_stop_each_other()
    {
        var left = Object("Left", new Vector3(-2f, 0f, 0f));
        Sphere(left, 0.5f);
        var a = Body(left, gravity: false);
        a.Velocity = new Vector3(5f, 0f, 0f);
        var right = Object("Right", new Vector3(2f, 0f, 0f));
        Sphere(right, 0.5f);
        var b = Body(right, gravity: false);
        b.Velocity = new Vector3(-5f, 0f, 0f);
        var log = Listen(left);

        // The gap of 3 closes at 10 units per second, so they meet after about 15 steps and the
        // rest shows that they stay stopped.
        Steps(40);

        Assert.Equal(0f, a.Velocity.X, 3);
        Assert.Equal(0f, b.Velocity.X, 3);
        Assert.InRange(right.Transform.Position.X - left.Transform.Position.X, 0.99f, 1.01f);
        // Equal masses and opposite speeds leave no total momentum, so the midpoint must not drift
        // even while the overlap is pushed apart.
        Assert.Equal(0f, (left.Transform.Position.X + right.Transform.Position.X) / 2f, 3);
        Assert.Same(b, log.otherBody);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one_ahead_of_it()
    {
        var pusher = Object("Pusher", new Vector3(-3f, 0f, 0f));
        Box(pusher, new Vector3(1f, 1f, 1f));
        Body(pusher, kinematic: true);
        var ballObject = Object("Ball", Vector3.Zero);
        Sphere(ballObject, 0.5f);
        var ball = Body(ballObject, gravity: false);
        var log = Listen(ballObject);

        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Steps(1);
            // Checked after each step, since an overlap that was corrected later would not show at
            // the end. Half a box and a radius add up to 1, less 0.01 of tolerance.
            Assert.True(ballObject.Transform.Position.X - pusher.Transform.Position.X >= 0.99f, $"step {i}: the ball is inside the pusher");
        }

        Assert.Equal(1, log.Count("CollisionEntered", "Pusher"));
        Assert.InRange(ball.Velocity.X, 4.9f, 5.1f);
        // The pusher travels 6 from -3 to 3 and keeps the ball 1 ahead of it, at 4. The ball takes
        // over its speed of 0.1 / 0.02 = 5.
        Assert.InRange(ballObject.Transform.Position.X, 3.9f, 4.1f);
    }

    [Fact]
    public void A_transform_driven_kinematic_body_hears_of_static_obstacles_and_goes_through()
    {
        var rock = Object("Rock", Vector3.Zero);
        rock.Tag = "Obstacle";
        Box(rock, new Vector3(1f, 1f, 1f));
        var rockLog = Listen(rock);
        var player = Object("Player", new Vector3(-2f, 0f, 0f));
        Capsule(player, 0.3f, 1.5f, direction: 2);
        Body(player, kinematic: true);
        var log = Listen(player);

        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            player.Transform.Position += new Vector3(0.1f, 0f, 0f);
            xs.Add(player.Transform.Position.X);
            Steps(1);
            // Compared exactly with the position set before the step: the rock is reported but
            // must not shift the body at all.
            Assert.Equal(xs[^1], player.Transform.Position.X);
        }

        Assert.Equal(1, log.Count("CollisionEntered", "Rock"));
        Assert.Equal(1, log.Count("CollisionLeft", "Rock"));
        Assert.Equal(1, rockLog.Count("CollisionEntered", "Player"));
        Assert.Equal("Obstacle", log.otherTag);
        // Nothing pushed, nothing stopped.
        Assert.Equal(Vector3.Zero, log.impulse);
        // The log still holds the last contact inside the rock, since leaving does not overwrite
        // it. The player moves at 5 there and the rock stands still.
        MathAssert.Near(new Vector3(1f / Step * 0.1f, 0f, 0f), log.relativeVelocity, 1e-2f);
    }

    [Fact]
    public void A_dynamic_player_without_gravity_is_held_back_by_an_obstacle_and_told_where_it_hit()
    {
        var wall = Object("Wall", new Vector3(0f, 0f, 5f));
        wall.Tag = "Obstacle";
        Box(wall, new Vector3(4f, 4f, 1f));
        var carrier = Object("Path", Vector3.Zero);
        var player = Object("Player", Vector3.Zero, carrier.Transform);
        var body = Body(player, gravity: false);
        // The collider sits on a child of the body's object and the listener sits beside the
        // collider, so callbacks have to reach the collider's own object and the collider has to
        // find the body above it.
        var colliderObject = Object("Collider", Vector3.Zero, player.Transform);
        Sphere(colliderObject, 0.5f);
        var log = Listen(colliderObject);
        var entries = new List<Vector3>();
        log.onCollisionEntered = (_, c) => entries.Add(c.GetContact(0).Point);

        for (var i = 0; i < 60; i++)
        {
            // The carrier moves 12 in all, far past the wall's near face at 5 - 0.5 = 4.5. Only
            // the contact can hold the player back, and it has to do so anew in each step.
            carrier.Transform.Position += new Vector3(0f, 0f, 0.2f);
            Steps(1);
            Assert.True(player.Transform.Position.Z <= 4.5f + 1e-3f, $"step {i}: the player went into the wall");
        }

        // The single entry also shows that being pushed out in each step does not break the
        // contact and start it again.
        var hit = Assert.Single(entries);
        Assert.Equal(4.5f, hit.Z, 1);
        Assert.Same(body, log.thisCollider!.AttachedRigidbody);
        MathAssert.Near(Vector3.Back, log.contacts[0].Normal, 1e-3f);
    }

    [Fact]
    public void A_collision_callback_may_destroy_what_it_hit_and_the_contact_ends_cleanly()
    {
        Ground();
        var ballObject = Object("Ball", new Vector3(0f, 1f, 0f));
        Sphere(ballObject, 0.5f);
        Body(ballObject);
        var log = Listen(ballObject);
        // Destroys the ground while the step is still reporting the contact. The leave must still
        // arrive once, with a collider whose name can be read.
        log.onCollisionEntered = (_, c) => c.SceneObject.Destroy();

        Steps(100);

        Assert.Equal(1, log.Count("CollisionEntered"));
        Assert.Equal(1, log.Count("CollisionLeft"));
        Assert.True(ballObject.Transform.Position.Y < -5f, "with the ground gone the ball falls on");
    }

    [Fact]
    public void Kinematic_against_kinematic_and_static_against_static_push_nothing()
    {
        var a = Object("A", Vector3.Zero);
        Sphere(a, 0.5f);
        Body(a, kinematic: true);
        // The spheres overlap by half, 0.5 apart with radii adding up to 1, so a push would show
        // at once in the exact positions below.
        var b = Object("B", new Vector3(0.5f, 0f, 0f));
        Sphere(b, 0.5f);
        Body(b, kinematic: true);
        var c = Object("C", new Vector3(20f, 0f, 0f));
        Sphere(c, 0.5f);
        var cLog = Listen(c);
        var d = Object("D", new Vector3(20.5f, 0f, 0f));
        Sphere(d, 0.5f);
        var aLog = Listen(a);

        Steps(2);

        Assert.Equal(["CollisionEntered B", "CollisionStayed B"], aLog.events);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), b.Transform.Position);
        // Two static colliders are not even reported, although they overlap just as far as the
        // kinematic pair, which does get its events.
        Assert.Empty(cLog.events);
        Assert.NotNull(d);
    }
}
