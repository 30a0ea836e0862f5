/*
 * Checks the geometry behind contacts: which shapes truly overlap, by how much and along which
 * direction they separate, and how scale and rotation change them. Pairs built by Make go straight
 * to ComputePenetration, which needs no step, and the answer is then proved by moving one shape.
 * Bounds are read to confirm scaling. One test runs real steps to show that trigger contacts
 * follow the same true shapes, and the last checks which sizes are refused.
 */
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Physics;

public sealed class ShapeTests : PhysicsFixture
{
    public enum Kind
    {
        Sphere,
        Box,
        CapsuleY,
        CapsuleZ,
    }

    /// <summary>A unit-ish shape: sphere radius 0.5, box 1×1×1, capsule radius 0.5 and height 2.</summary>
    private static Collider Make(Kind kind, string name, Vector3 position, float yaw = 0f, float roll = 0f)
    {
        // The shape is centred on its object, so position and rotation describe the collider
        // itself.
        var o = Object(name, position);
        o.Transform.Rotation = Quaternion.Euler(0f, yaw, roll);
        return kind switch
        {
            Kind.Sphere => Sphere(o, 0.5f),
            Kind.Box => Box(o, Vector3.One),
            Kind.CapsuleY => Capsule(o, 0.5f, 2f, 1),
            _ => Capsule(o, 0.5f, 2f, 2),
        };
    }

    /// <summary>
    /// Rows come largely in pairs that differ in one value. A box turned 45° reaches 0.707 along x,
    /// and 0.707 + 0.5 = 1.207 covers a ball at 1.1, while a square box reaches only 0.5 + 0.5 = 1.
    /// At (0.75, 1.25) a ball's centre is 1.06 from the capsule's segment end at y = 0.5, more than
    /// the two radii together.
    /// </summary>
    [Theory]
    // Boxes turned 45° reach out to 0.707 along the diagonal: the turned corner overlaps where a
    // square one would not, and its faces miss where a square corner would hit.
    [InlineData(Kind.Box, 45f, Kind.Sphere, 1.1f, 0f, 0f, true)]
    [InlineData(Kind.Box, 0f, Kind.Sphere, 1.1f, 0f, 0f, false)]
    [InlineData(Kind.Box, 45f, Kind.Sphere, 0.78f, 0f, 0.78f, false)]
    [InlineData(Kind.Box, 0f, Kind.Sphere, 0.78f, 0f, 0.78f, true)]
    [InlineData(Kind.Box, 45f, Kind.Box, 1.15f, 0f, 0f, true)]
    [InlineData(Kind.Box, 45f, Kind.Box, 1.25f, 0f, 0f, false)]
    [InlineData(Kind.Box, 45f, Kind.Box, 0.9f, 0f, 0.9f, false)]
    [InlineData(Kind.Box, 0f, Kind.Box, 0.9f, 0f, 0.9f, true)]
    // Capsule along y (segment from -0.5 to 0.5) against a ball: beside the body, past the cap
    // (the boxes overlap there), on top of the cap, and beyond.
    [InlineData(Kind.CapsuleY, 0f, Kind.Sphere, 0.95f, 0.3f, 0f, true)]
    [InlineData(Kind.CapsuleY, 0f, Kind.Sphere, 0.75f, 1.25f, 0f, false)]
    [InlineData(Kind.CapsuleY, 0f, Kind.Sphere, 0f, 1.45f, 0f, true)]
    [InlineData(Kind.CapsuleY, 0f, Kind.Sphere, 0f, 1.55f, 0f, false)]
    [InlineData(Kind.CapsuleZ, 0f, Kind.Sphere, 0f, 0f, 1.45f, true)]
    [InlineData(Kind.CapsuleZ, 0f, Kind.Sphere, 0f, 1.45f, 0f, false)]
    [InlineData(Kind.CapsuleY, 90f, Kind.CapsuleY, 0.95f, 0f, 0f, true)]
    [InlineData(Kind.CapsuleY, 0f, Kind.CapsuleZ, 0f, 1.45f, 0f, true)]
    [InlineData(Kind.CapsuleY, 0f, Kind.CapsuleZ, 0.75f, 1.25f, 0.5f, false)]
    [InlineData(Kind.CapsuleZ, 0f, Kind.Box, 0f, 0.95f, 0f, true)]
    [InlineData(Kind.CapsuleZ, 0f, Kind.Box, 0f, 0f, 2.05f, false)]
    [InlineData(Kind.CapsuleZ, 45f, Kind.Box, 1.1f, 0f, 1.1f, true)]
    [InlineData(Kind.CapsuleZ, 0f, Kind.Box, 1.1f, 0f, 1.1f, false)]
    public void Overlap_depends_on_the_true_shapes_not_their_boxes(Kind first, float yaw, Kind second, float x, float y, float z, bool overlap)
    {
        var a = Make(first, "A", Vector3.Zero, yaw);
        var b = Make(second, "B", new Vector3(x, y, z));

        Assert.Equal(overlap, PhysicsWorld.ComputePenetration(a, b, out var direction, out var distance));
        // Swapping the arguments must keep the depth and reverse the direction, because the
        // direction tells how the first collider has to move.
        Assert.Equal(overlap, PhysicsWorld.ComputePenetration(b, a, out var back, out var backDistance));
        if (!overlap)
            return;
        Assert.True(distance > 0f);
        Assert.Equal(distance, backDistance, 4);
        MathAssert.Near(-direction, back, 1e-4f);
        // Moving A out by the answer leaves the two just touching.
        a.Transform.Position += direction * (distance + 1e-3f);
        Assert.False(PhysicsWorld.ComputePenetration(a, b, out _, out _), $"still overlapping after moving {distance} along {direction}");
        // The first move overshot by 0.001; going back 0.002 leaves A 0.001 short of the full
        // distance, so the shapes must overlap again. Together the two checks pin the depth to
        // within a millimetre-sized 0.001.
        a.Transform.Position -= direction * 2e-3f;
        Assert.True(PhysicsWorld.ComputePenetration(a, b, out _, out _), "moved further than needed");
    }

    [Fact]
    public void Deep_overlaps_separate_along_the_shortest_way_out()
    {
        var floor = Object("Floor", Vector3.Zero);
        var box = Box(floor, new Vector3(10f, 1f, 10f));
        var ball = Sphere(Object("Ball", new Vector3(2f, 0.3f, 1f)), 0.5f);
        var rod = Capsule(Object("Rod", new Vector3(0f, -0.2f, 0f)), 0.2f, 3f, direction: 0);

        // The ball's centre lies inside the floor. Its bottom is at 0.3 - 0.5 = -0.2 and the
        // floor's top at 0.5, so the way up is 0.7.
        Assert.True(PhysicsWorld.ComputePenetration(ball, box, out var up, out var depth));
        MathAssert.Near(Vector3.Up, up);
        Assert.Equal(0.7f, depth, 4);
        // The rod's top is at y = 0 and the floor's underside at -0.5, so down costs 0.5. Up would
        // cost 0.9, from -0.4 to 0.5.
        Assert.True(PhysicsWorld.ComputePenetration(rod, box, out var down, out var rodDepth));
        MathAssert.Near(Vector3.Down, down);
        Assert.Equal(0.5f, rodDepth, 4);
    }

    [Fact]
    public void Scale_sizes_the_shapes()
    {
        var parent = Object("Parent", Vector3.Zero);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var o = Object("Scaled", Vector3.Zero, parent.Transform);
        // Combined with the parent's 2 this gives a world scale of (2, 6, 2).
        o.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var ball = Sphere(o, 0.5f);
        var box = o.AddComponent<BoxCollider>();
        var capsule = Capsule(o, 0.5f, 2f);

        // A sphere stays round and takes the largest factor: 2 × 0.5 × 6 = 6 on each axis.
        MathAssert.Near(new Vector3(6f, 6f, 6f), ball.Bounds.Size);
        // The box keeps its default size, and the result matches the world scale because that
        // default is 1 along each axis.
        MathAssert.Near(new Vector3(2f, 6f, 2f), box.Bounds.Size);
        // The capsule's height takes the factor along its own axis, 2 × 6 = 12, and its radius the
        // one across it, 2 × 0.5 × 2 = 2 wide.
        MathAssert.Near(new Vector3(2f, 12f, 2f), capsule.Bounds.Size);
    }

    [Fact]
    public void A_turned_box_trigger_catches_a_ball_only_where_the_turned_box_is()
    {
        var zoneObject = Object("Zone", Vector3.Zero);
        zoneObject.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
        Box(zoneObject, Vector3.One, trigger: true);
        var zone = Listen(zoneObject);
        // The centre is 1.06 from the origin along the diagonal, where the turned box ends at 0.5,
        // so a gap of 0.56 exceeds the radius. An unturned box would have its corner only 0.35
        // away.
        var ball = Object("Ball", new Vector3(0.75f, 0f, 0.75f));
        Sphere(ball, 0.5f);
        Body(ball, kinematic: true);

        Steps(2);
        Assert.Empty(zone.events);

        // Along x the turned box reaches 0.707, leaving 0.393 to the ball's centre, less than its
        // radius.
        ball.Transform.Position = new Vector3(1.1f, 0f, 0f);
        Steps(1);
        Assert.Equal(["TriggerEntered Ball"], zone.events);
    }

    [Fact]
    public void Sizes_are_checked()
    {
        var o = Object("O", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sphere(o, -1f));
        var capsule = o.AddComponent<CapsuleCollider>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
        Assert.Contains("0 for x", e.Message, StringComparison.Ordinal);
        // NaN in a single component is enough for the size to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<BoxCollider>().Size = new Vector3(1f, float.NaN, 1f));
        // The rejected assignment must leave the earlier direction, the default 1, in place.
        Assert.Equal(1, capsule.Direction);
    }
}
