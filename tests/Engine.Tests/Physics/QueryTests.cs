/*
 * Checks what PhysicsWorld answers when asked directly: rays, sphere overlaps and penetration
 * between two colliders, plus how a world is found through the static facade. Scenes are built
 * with the inherited factories, and several tests query without running a step, so answers must
 * not depend on one. Expected distances follow from position minus half size or radius. The last
 * theory steps once, changes a collider and queries again before any further step.
 */
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    [Fact]
    public void A_ray_hits_the_nearest_solid_collider_on_the_chosen_layers()
    {
        var near = Object("Near", new Vector3(0f, 0f, 5f));
        Box(near, Vector3.One);
        // Layer 3 lets the later mask leave this box out while the other objects stay visible.
        near.Layer = 3;
        var far = Object("Far", new Vector3(0f, 0f, 10f));
        Sphere(far, 1f);
        var ghost = Object("Ghost", new Vector3(0f, 0f, 2f));
        Sphere(ghost, 0.5f, trigger: true);
        var rod = Object("Rod", new Vector3(0f, 0f, 15f));
        Capsule(rod, 0.5f, 4f, direction: 0);

        // The box's front face is at 5 - 0.5 = 4.5. The ghost's surface at 1.5 is nearer, but
        // triggers are skipped unless hitTriggers is passed.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.Forward, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        MathAssert.Near(new Vector3(0f, 0f, 4.5f), hit.Point);
        MathAssert.Near(Vector3.Back, hit.Normal);

        // The mask has every bit set except bit 3, so the ray passes the box and meets the sphere
        // at 10 - 1 = 9.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.Forward, out hit, layerMask: ~(1 << 3)));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.Equal(9f, hit.Distance, 4);

        Assert.True(World.Raycast(Vector3.Zero, Vector3.Forward, out hit, hitTriggers: true));
        Assert.Equal("Ghost", hit.Collider.Name);

        // The direction has length 3, yet the distance is in world units: 15 - 0.5 - 11 = 3.5. At
        // x = 1 the ray meets the straight side of the rod, which lies along x from -2 to 2.
        Assert.True(World.Raycast(new Vector3(1f, 0f, 11f), new Vector3(0f, 0f, 3f), out hit));
        Assert.Equal("Rod", hit.Collider.Name);
        Assert.Equal(3.5f, hit.Distance, 4);

        // The limit of 4 ends short of the box face at 4.5.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.Forward, out _, maxDistance: 4f));
        Assert.False(World.Raycast(Vector3.Zero, Vector3.Back, out _));
        // From inside a collider the ray does not hit that collider.
        Assert.True(World.Raycast(new Vector3(0f, 0f, 5f), Vector3.Forward, out hit));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.Throws<ArgumentException>(() => World.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_meets_a_turned_box_on_its_turned_face()
    {
        var o = Object("Wedge", new Vector3(5f, 0f, 0f));
        o.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
        Box(o, Vector3.One);

        Assert.True(World.Raycast(Vector3.Zero, Vector3.Right, out var hit));

        // Half the diagonal of a unit square is √0.5, about 0.707, so the box's vertical edge
        // faces the ray at about 4.293. Either face beside that edge may supply the normal, hence
        // only its sign in x and its lack of y are checked.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 4);
        Assert.True(MathF.Abs(hit.Normal.Y) < 1e-4f && hit.Normal.X < 0f);
    }

    [Fact]
    public void Overlap_sphere_lists_what_touches_the_ball()
    {
        Sphere(Object("Touching", new Vector3(1.5f, 0f, 0f)), 0.5f);
        Box(Object("Crossing", new Vector3(0f, 1.2f, 0f)), Vector3.One);
        Sphere(Object("Apart", new Vector3(3f, 0f, 0f)), 0.5f);
        Sphere(Object("Volume", Vector3.Zero), 0.5f, trigger: true);
        var results = new List<Collider>();

        // Surfaces that just meet count: the first sphere begins at x = 1.5 - 0.5 = 1, exactly the
        // query radius. The box reaches down to y = 0.7, while the far sphere begins at 2.5.
        Assert.Equal(2, World.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Equal(["Crossing", "Touching"], results.Select(c => c.Name).Order().ToList());
        results.Clear();
        Assert.Equal(3, World.OverlapSphere(Vector3.Zero, 1f, results, hitTriggers: true));
    }

    [Fact]
    public void The_facade_reaches_the_registered_world_and_says_how_to_register_one()
    {
        // Without global:: the name Physics would bind to this test namespace instead of the
        // engine's.
        global::Marovex.Engine.Physics.Physics.Gravity = new Vector3(0f, -1f, 0f);
        Assert.Equal(new Vector3(0f, -1f, 0f), World.Gravity);
        Assert.Same(World, Runtime.GetSystem<PhysicsWorld>());

        // The fixture disposes the same host again when the test ends, so Host.Dispose has to
        // tolerate a second call.
        Host.Dispose();
        using var bare = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => global::Marovex.Engine.Physics.Physics.World);
        Assert.Contains("AddSystem(new PhysicsWorld())", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_world_stays_idle_so_contacts_are_not_reported_twice()
    {
        var second = new PhysicsWorld();
        Runtime.AddSystem(second);
        var zone = Object("Zone", Vector3.Zero);
        Box(zone, Vector3.One, trigger: true);
        var log = Listen(zone);
        var ball = Object("Ball", Vector3.Zero);
        Sphere(ball, 0.2f);
        Body(ball, kinematic: true);

        Steps(2);

        Assert.Equal(["TriggerEntered Ball", "TriggerStayed Ball"], log.events);
        Assert.Equal(0, second.StepCount);
        // Two frames ran but one warning is counted, so the idle world does not warn on each
        // frame.
        Assert.Equal(1, Engine.Diagnostics.Log.Warnings);
    }

    public enum Move
    {
        Object,
        Parent,
        Size,
    }

    [Theory]
    [InlineData(Move.Object)]
    [InlineData(Move.Parent)]
    [InlineData(Move.Size)]
    public void Queries_take_colliders_where_they_are_now_not_where_the_last_step_left_them(Move move)
    {
        var holder = Object("Holder", Vector3.Zero);
        var target = Object("Target", new Vector3(0f, 0f, 5f), holder.Transform);
        var ball = Sphere(target, 0.5f);
        var probe = Object("Probe", new Vector3(0f, 0f, 8f));
        var probeBall = Sphere(probe, 0.5f);
        Steps(1);
        // The ball spans z from 4.5 to 5.5 and the probe starts at 7.5, so they begin 2 apart.
        Assert.Equal(4.5f, HitDistance(), 4);
        Assert.False(PhysicsWorld.ComputePenetration(ball, probeBall, out _, out _));

        // Each change brings the ball's near side closer and makes it reach into the probe.
        switch (move)
        {
            case Move.Object:
                target.Transform.Position = new Vector3(0f, 0f, 7.2f);
                break;
            case Move.Parent:
                // The target itself is not touched; its world z becomes 5 + 2.2 = 7.2 through the
                // parent alone.
                holder.Transform.Position = new Vector3(0f, 0f, 2.2f);
                break;
            case Move.Size:
                ball.Radius = 2.8f;
                break;
        }

        // At z = 7.2 the ball spans 6.7 to 7.7; with radius 2.8 it spans 2.2 to 7.8. Both pass the
        // probe's near side at 7.5.
        Assert.Equal(move == Move.Size ? 2.2f : 6.7f, HitDistance(), 4);
        Assert.True(PhysicsWorld.ComputePenetration(ball, probeBall, out _, out _));
        Assert.Equal(move == Move.Size ? 2.8f : 0.5f, ball.Bounds.Extents.X, 4);
        var results = new List<Collider>();
        // The tiny query ball sits 0.1 inside the new near side, where the collider did not reach
        // before, and stays clear of the probe.
        Assert.Equal(1, World.OverlapSphere(new Vector3(0f, 0f, move == Move.Size ? 2.3f : 6.8f), 0.05f, results));
        Assert.Same(ball, results[0]);
        Assert.Equal(0, SteadyStateAllocation.Measure(() => PhysicsWorld.ComputePenetration(ball, probeBall, out _, out _)));
    }

    private float HitDistance()
    {
        // A miss fails here, so a default distance is never compared by the caller.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.Forward, out var hit));
        return hit.Distance;
    }
}
