/*
 * Sets up and tears down the runtime that a physics test runs in, and builds scene objects for it.
 * The constructor makes the host first because Runtime is read through it, then registers World
 * with that runtime. Derived tests create objects with the factories, advance time with Steps and
 * read back the world or a ContactLog.
 */
namespace Marovex.Engine.Tests.Physics;

/// <summary>
/// A headless host at 50 frames per second, so that every frame runs exactly one 0.02 s physics
/// step, with a physics world registered and failures thrown out of the frame.
/// </summary>
public abstract class PhysicsFixture : IDisposable
{
    protected const float Step = 0.02f;

    protected PhysicsFixture()
    {
        Host = new HeadlessHost(framesPerSecond: 50);
        Engine.Diagnostics.Log.ToStandardError = false;
        Runtime.FailuresAreFatal = true;
        World = new PhysicsWorld();
        Runtime.AddSystem(World);
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected PhysicsWorld World { get; }

    /// <summary>Runs <paramref name="steps"/> frames, checking that each ran one physics step.</summary>
    protected void Steps(int steps)
    {
        // The expected count is relative, so calls can follow each other: Steps(2) then Steps(3)
        // expects the counter to rise by 2 and then by 3.
        var before = World.StepCount;
        Host.Step(steps);
        Assert.Equal(before + steps, World.StepCount);
    }

    protected static SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.Position = position;
        return o;
    }

    protected static SphereCollider Sphere(SceneObject o, float radius, bool trigger = false)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    protected static BoxCollider Box(SceneObject o, Vector3 size, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    protected static CapsuleCollider Capsule(SceneObject o, float radius, float height, int direction = 1, bool trigger = false)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        // 0 lays the capsule along x, 1 along y and 2 along z.
        c.Direction = direction;
        c.IsTrigger = trigger;
        return c;
    }

    protected static Rigidbody Body(SceneObject o, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        var b = o.AddComponent<Rigidbody>();
        b.IsKinematic = kinematic;
        b.UseGravity = gravity;
        b.Mass = mass;
        return b;
    }

    protected static ContactLog Listen(SceneObject o) => o.AddComponent<ContactLog>();

    public void Dispose()
    {
        Host.Dispose();
        // Log is static and outlives the host, so the constructor's change must be undone here.
        Engine.Diagnostics.Log.ToStandardError = true;
        GC.SuppressFinalize(this);
    }
}
