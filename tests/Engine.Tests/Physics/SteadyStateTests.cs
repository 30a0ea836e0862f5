/*
 * Measures the managed memory that physics steps allocate and expects zero once the code involved
 * has run before. Each test builds a scene, warms it up with ordinary steps, then measures bare
 * frames. Contact counts are checked afterwards, so that a world in which nothing happened cannot
 * pass as one that allocates nothing. The scripts nested here count in plain integer fields
 * because recording events as strings would itself allocate.
 */
namespace Marovex.Engine.Tests.Physics;

public sealed class SteadyStateTests : PhysicsFixture
{
    /// <summary>Counts contact callbacks without allocating.</summary>
    private sealed class Tally : Script
    {
        public int entered, stayed, left;

        protected override void OnTriggerEntered(Collider other) => entered++;

        protected override void OnTriggerStayed(Collider other) => stayed++;

        protected override void OnTriggerLeft(Collider other) => left++;

        /// <summary>
        /// An entry is counted only when it carries at least one contact point.
        /// </summary>
        protected override void OnCollisionEntered(Collision collision) => entered += collision.ContactCount > 0 ? 1 : 0;

        protected override void OnCollisionStayed(Collision collision) => stayed++;

        protected override void OnCollisionLeft(Collision collision) => left++;
    }

    /// <summary>Swings its object to and fro along x.</summary>
    private sealed class Swing : Script
    {
        /// <summary>
        /// One full swing takes 2π / 4, about 1.57 s or 79 frames, so 200 frames carry the object
        /// across the zones about five times.
        /// </summary>
        protected override void OnFrame() => Transform.Position = new Vector3(3f * MathF.Sin(Time.Now * 4f), 0.5f, 0f);
    }

    [Fact]
    public void Steps_with_contacts_coming_and_going_allocate_nothing_once_warm()
    {
        var ground = Object("Ground", new Vector3(0f, -0.5f, 0f));
        Box(ground, new Vector3(40f, 1f, 40f));
        var tally = ground.AddComponent<Tally>();
        for (var i = 0; i < 20; i++)
        {
            // The balls and boxes fall from 0.6 up to 2.5 onto ground whose top is at y = 0. At z
            // = 2 they stay clear of the zones around z = 0.
            var o = Object($"Ball {i}", new Vector3(i * 1.5f - 15f, 0.6f + i * 0.1f, 2f));
            if (i % 2 == 0)
                Sphere(o, 0.5f);
            else
                Box(o, Vector3.One);
            Body(o);
        }
        for (var i = 0; i < 5; i++)
        {
            var zone = Object($"Zone {i}", new Vector3(i * 2f - 4f, 0.5f, 0f));
            Box(zone, Vector3.One, trigger: true);
            zone.AddComponent<Tally>();
        }
        var sweeper = Object("Sweeper", new Vector3(0f, 0.5f, 0f));
        Capsule(sweeper, 0.3f, 1.2f, direction: 0, trigger: true);
        Body(sweeper, kinematic: true);
        sweeper.AddComponent<Swing>();
        var sweeperTally = sweeper.AddComponent<Tally>();
        // These 4 seconds let the bodies land and the sweeper visit the zones, so first-time costs
        // fall outside the measurement.
        Steps(200);

        var allocated = SteadyStateAllocation.Measure(() =>
        {
            for (var i = 0; i < 200; i++)
                Runtime.RunFrame(Step);
        });

        Assert.Equal(0, allocated);
        Assert.True(sweeperTally.entered > 10 && sweeperTally.left > 10, "the sweeper must keep entering and leaving the zones");
        // Twenty bodies that each report a stay on each of the 200 measured steps would give 4000,
        // so 1000 leaves room for falling and bouncing.
        Assert.True(tally.stayed > 1000, "the bodies must rest on the ground");
    }

    [Fact]
    public void A_copy_coming_in_during_play_finds_its_contacts_room_made()
    {
        var ground = Object("Ground", new Vector3(0f, -0.5f, 0f));
        Box(ground, new Vector3(40f, 1f, 40f));
        for (var i = 0; i < 30; i++)
            Sphere(Object($"Post {i}", new Vector3(i - 15f, 0.5f, 3f)), 0.4f);
        var template = SceneObject.CreateTemplate("Shot");
        Sphere(template, 0.3f, trigger: true);
        Body(template, kinematic: true);
        Steps(5);

        // The first copy warms up what a copy costs anywhere; each one after it is a collider more than
        // the world has seen, and its step must not have to make room for it.
        var bytes = new List<long>();
        for (var i = 0; i < 6; i++)
        {
            // Copy i lands in the middle of post i and reaches no neighbour, since 0.3 + 0.4 is
            // less than the spacing of 1. The copy is made before the counter is read, so only its
            // step is measured.
            Instantiation.Instantiate(template, new Vector3(i - 15f, 0.5f, 3f), Quaternion.Identity);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Runtime.RunFrame(Step);
            // The difference is computed before Add runs, so growth of the list falls outside each
            // measured span.
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal([0L, 0L, 0L, 0L, 0L], bytes.Skip(1));
        // One contact per copy proves that the measured steps really had new contacts to handle.
        Assert.Equal(6, World.ContactCount);
    }

    /// <summary>A script type of its own, so that no other test has had a contact of it before.</summary>
    private sealed class FirstOfItsKind : Script
    {
        public int entered;

        protected override void OnTriggerEntered(Collider other) => entered++;
    }

    [Fact]
    public void The_first_contact_of_a_script_type_allocates_nothing()
    {
        // A zone of a known kind on the way warms what any first contact costs.
        var warm = Object("Warm", new Vector3(-1f, 0.5f, 0f));
        Box(warm, Vector3.One, trigger: true);
        var warmed = warm.AddComponent<Tally>();
        var zone = Object("Zone", new Vector3(3f, 0.5f, 0f));
        Box(zone, Vector3.One, trigger: true);
        var listener = zone.AddComponent<FirstOfItsKind>();
        var mover = Object("Mover", new Vector3(-3f, 0.5f, 0f));
        Sphere(mover, 0.3f);
        Body(mover, kinematic: true);
        Steps(2);
        // The mover must have left the first zone, so that entry, stay and exit have each happened
        // once before measuring.
        while (warmed.left == 0)
        {
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Steps(1);
        }

        var bytes = 0L;
        // From about x = -0.2 the mover needs some 25 frames of 0.1 to touch the zone, whose edge
        // is at 2.5. The limit of 60 ends the loop if no entry comes.
        for (var i = 0; i < 60 && listener.entered == 0; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Runtime.RunFrame(Step);
            // Every frame of the approach is summed, including the one that delivers the first
            // entry.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(1, listener.entered);
        Assert.Equal(0, bytes);
    }
}
