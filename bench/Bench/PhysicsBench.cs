using System.Diagnostics;

namespace Marovex.Bench;

/// <summary>
/// The physics step on an open square field: N static colliders (balls, turned boxes, capsules, a
/// tenth of them triggers) on a ground box, N dynamic bodies roaming over it and a kinematic trigger
/// sweeping through, for N = 50, 100, 500 and 1,000 at the same density, so that every kind of
/// collider grows. Prints each size's median step cost, the pairs the search compared and the
/// allocation after warm-up, and how the cost grows with ten times the colliders (linear would be
/// 10). The sizes take turns over seven rounds and each size's figure is the median of its rounds,
/// so that a busy spell on the machine does not land on one size alone.
/// </summary>
public static class PhysicsBench
{
    private const int Warmup = 200;
    private const int Measured = 1000;
    private const int Rounds = 7;

    public static void Run()
    {
        // A first, unreported pass lets the runtime finish compiling the step at full optimisation.
        Measure(100, report: false);
        int[] sizes = [50, 500, 100, 1000];
        var rounds = sizes.ToDictionary(n => n, _ => new List<double>());
        var compared = new Dictionary<int, double>();
        for (var r = 0; r < Rounds; r++)
        {
            foreach (var n in sizes)
            {
                var (median, pairs) = Measure(n, report: r == Rounds - 1);
                rounds[n].Add(median);
                compared[n] = pairs;
            }
        }
        var costs = rounds.ToDictionary(p => p.Key, p => p.Value.Order().ElementAt(Rounds / 2));
        Console.WriteLine($"physics: median step cost over {Rounds} rounds: " + string.Join(", ", sizes.Order().Select(n => $"{n}+{n} {costs[n]:0.0} us")));
        Console.WriteLine($"physics: pairs compared, ten times the colliders: 500+500 / 50+50 {compared[500] / compared[50]:0.00}, 1000+1000 / 100+100 {compared[1000] / compared[100]:0.00}");
        Console.WriteLine($"physics: median step cost, ten times the colliders: 500+500 / 50+50 {costs[500] / costs[50]:0.00}, 1000+1000 / 100+100 {costs[1000] / costs[100]:0.00} (linear would be 10)");
    }

    /// <param name="count">Static colliders, and as many dynamic bodies.</param>
    /// <returns>The median step cost in microseconds, and the pairs the search compared per step.</returns>
    private static (double Median, double Compared) Measure(int count, bool report = true)
    {
        var statics = count;
        var bodies = count;
        Log.ToStandardError = false;
        // At 50 frames per second every frame runs exactly one physics step.
        using var host = new HeadlessHost(50, seed: 7);
        var world = new PhysicsWorld();
        host.Runtime.AddSystem(world);
        var half = MathF.Sqrt(statics * 16f) * 0.5f;
        BuildField(statics, bodies, half);
        host.Step(Warmup);

        var samples = new long[Measured];
        var frames = new long[Measured];
        var gen0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var contacts = 0L;
        var candidates = 0L;
        var compared = 0L;
        for (var i = 0; i < Measured; i++)
        {
            host.Runtime.RunFrame(host.FrameSeconds);
            samples[i] = world.LastStepTicks;
            frames[i] = host.Runtime.LastFrameWorkTicks;
            contacts += world.ContactCount;
            candidates += world.CandidatePairCount;
            compared += world.ComparedPairCount;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen0 = GC.CollectionCount(0) - gen0;
        Trace.Assert(world.StepCount == Warmup + Measured, "every frame must run one physics step");

        Array.Sort(samples);
        Array.Sort(frames);
        var median = Micros(samples[Measured / 2]);
        if (!report)
            return (median, compared / (double)Measured);
        Console.WriteLine($"physics: {statics} static colliders, {bodies} dynamic bodies, 1 moving trigger; {Measured} steps after {Warmup} warm-up");
        Console.WriteLine($"  step median {median:0.0} us, p90 {Micros(samples[Measured * 9 / 10]):0.0} us, p99 {Micros(samples[Measured * 99 / 100]):0.0} us; whole frame median {Micros(frames[Measured / 2]):0.0} us");
        Console.WriteLine($"  {compared / (double)Measured:0} pairs compared, {candidates / (double)Measured:0.0} candidate pairs and {contacts / (double)Measured:0.0} contacts per step");
        Console.WriteLine($"  allocated {allocated / (double)Measured:0.##} bytes per frame, {gen0} gen-0 collections");
        return (median, compared / (double)Measured);
    }

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private static void BuildField(int statics, int bodies, float half)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(half * 2f + 4f, 1f, half * 2f + 4f);

        for (var i = 0; i < statics; i++)
        {
            var o = new SceneObject($"Static {i}");
            o.Tag = "Obstacle";
            o.Transform.Position = new Vector3(Rand.Range(-half, half), Rand.Range(0f, 1f), Rand.Range(-half, half));
            var size = Rand.Range(0.5f, 2f);
            switch (i % 3)
            {
                case 0:
                    o.AddComponent<SphereCollider>().Radius = size * 0.5f;
                    break;
                case 1:
                    o.Transform.Rotation = Quaternion.Euler(0f, Rand.Range(0f, 90f), 0f);
                    o.AddComponent<BoxCollider>().Size = new Vector3(size, size, size * 0.5f);
                    break;
                default:
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = size * 0.3f;
                    capsule.Height = size * 1.5f;
                    capsule.Direction = i % 2 == 0 ? 0 : 2;
                    break;
            }
            // Every tenth obstacle is also a trigger volume, as pick-ups and currents are.
            if (i % 10 == 0)
                o.GetComponent<Collider>()!.IsTrigger = true;
        }

        for (var i = 0; i < bodies; i++)
        {
            var o = new SceneObject($"Body {i}");
            o.Transform.Position = new Vector3(Rand.Range(-half, half), Rand.Range(1f, 4f), Rand.Range(-half, half));
            if (i % 2 == 0)
                o.AddComponent<SphereCollider>().Radius = 0.4f;
            else
                o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            var body = o.AddComponent<Rigidbody>();
            body.Constraints = BodyConstraints.FreezeRotation;
            o.AddComponent<Roamer>().half = half;
        }

        var sweeper = new SceneObject("Sweeper");
        sweeper.AddComponent<SphereCollider>().IsTrigger = true;
        sweeper.GetComponent<SphereCollider>()!.Radius = 2f;
        sweeper.AddComponent<Rigidbody>().IsKinematic = true;
        sweeper.AddComponent<Circler>().radius = half * 0.8f;
        sweeper.AddComponent<Counter>();
    }

    /// <summary>Drives its body toward a target that it moves now and then, so that the bodies never settle.</summary>
    private sealed class Roamer : Script
    {
        public float half;
        private Rigidbody body = null!;
        private Vector3 target;
        private float timer;

        protected override void OnFirstFrame() => body = GetComponent<Rigidbody>()!;

        protected override void OnPhysicsStep()
        {
            timer -= Time.DeltaTime;
            if (timer <= 0f)
            {
                target = new Vector3(Rand.Range(-half, half), 0.5f, Rand.Range(-half, half));
                timer = Rand.Range(1f, 3f);
            }
            // Steer toward a walking speed of 3, so that a body turns before it runs off the ground.
            var toward = target - Transform.Position;
            toward.Y = 0f;
            var change = toward.Normalized * 3f - body.Velocity;
            change.Y = 0f;
            body.AddForce(change * 4f, ForceMode.Acceleration);
        }
    }

    /// <summary>Carries the trigger round the field by its transform.</summary>
    private sealed class Circler : Script
    {
        public float radius;

        protected override void OnFrame()
        {
            var a = Time.Now * 0.7f;
            Transform.Position = new Vector3(MathF.Cos(a) * radius, 0.5f, MathF.Sin(a) * radius);
        }
    }

    /// <summary>Listens to the sweeper's contacts, so that the callbacks are part of the cost.</summary>
    private sealed class Counter : Script
    {
        public int events;

        protected override void OnTriggerEntered(Collider other) => events++;

        protected override void OnTriggerStayed(Collider other) => events++;

        protected override void OnTriggerLeft(Collider other) => events++;
    }
}
