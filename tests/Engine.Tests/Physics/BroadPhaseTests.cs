namespace Marovex.Engine.Tests.Physics;

public sealed class BroadPhaseTests : PhysicsFixture
{
    /// <summary>Notes every trigger pair it enters, by the two object names in order.</summary>
    private sealed class PairNotes : Script
    {
        public HashSet<(string, string)> pairs = [];

        protected override void OnTriggerEntered(Collider other) => pairs.Add(Key(Name, other.Name));

        protected override void OnTriggerLeft(Collider other) => pairs.Remove(Key(Name, other.Name));
    }

    private static (string, string) Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    private static Vector3 RandomPoint(Vector3 spread) =>
        new(Rand.Range(-spread.X, spread.X), Rand.Range(-spread.Y, spread.Y), Rand.Range(-spread.Z, spread.Z));

    private static List<Collider> Field(int count)
    {
        var colliders = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var o = Object($"C{i:000}", RandomPoint(new Vector3(8f, 3f, 8f)));
            o.Transform.Rotation = Quaternion.Euler(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f));
            // A few large shapes that span much of the field, the rest small.
            var size = i % 50 == 0 ? Rand.Range(4f, 9f) : Rand.Range(0.2f, 1.5f);
            Collider c = (i % 3) switch
            {
                0 => Sphere(o, size * 0.5f, trigger: true),
                1 => Box(o, new Vector3(size, Rand.Range(0.2f, 1.5f), size * 0.7f), trigger: true),
                _ => Capsule(o, size * 0.3f, size * 1.5f, i % 4 == 0 ? 0 : 2, trigger: true),
            };
            // Every other collider rides a kinematic body, so that most pairs may meet and some may not.
            if (i % 2 == 0)
                Body(o, kinematic: true);
            o.AddComponent<PairNotes>();
            colliders.Add(c);
        }
        return colliders;
    }

    /// <summary>Every pair that meets, by testing every pair: not two of one body (nor two static colliders), on layers that meet.</summary>
    private HashSet<(string, string)> BruteForce(List<Collider> colliders)
    {
        var expected = new HashSet<(string, string)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (a.AttachedRigidbody == b.AttachedRigidbody || World.GetIgnoreLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer))
                    continue;
                if (PhysicsWorld.ComputePenetration(a, b, out _, out _))
                    expected.Add(Key(a.Name, b.Name));
            }
        }
        return expected;
    }

    private static HashSet<(string, string)> Reported(List<Collider> colliders)
    {
        var seen = new HashSet<(string, string)>();
        foreach (var c in colliders)
            seen.UnionWith(c.GetComponent<PairNotes>()!.pairs);
        return seen;
    }

    [Fact]
    public void The_sweep_finds_exactly_the_pairs_that_testing_every_pair_finds()
    {
        Rand.Seed(1234);
        var colliders = Field(300);

        Steps(1);
        var expected = BruteForce(colliders);
        Assert.True(expected.Count > 100, $"the field should be crowded enough to mean something ({expected.Count} pairs)");
        Assert.Equal(expected, Reported(colliders));
        // Far fewer candidates than the 44,850 pairs of a full comparison.
        Assert.InRange(World.CandidatePairCount, expected.Count, 44850 / 10);

        // Scatter them and stretch the field along z, so that the sort order is stale and the best
        // sweep axis changes; the contacts must follow.
        for (var round = 0; round < 3; round++)
        {
            foreach (var c in colliders)
                c.Transform.Position = RandomPoint(new Vector3(8f - 2f * round, 3f, 8f + 25f * round));
            Steps(1);
            Assert.Equal(BruteForce(colliders), Reported(colliders));
        }
    }

    [Fact]
    public void Colliders_joining_and_leaving_between_steps_are_swept_too()
    {
        Rand.Seed(99);
        var colliders = Field(120);
        Steps(1);

        for (var i = 0; i < colliders.Count; i += 3)
            colliders[i].SceneObject.SetActive(false);
        var more = Field(40);
        Steps(1);

        var live = new List<Collider>();
        foreach (var c in colliders)
        {
            if (c.SceneObject.ActiveSelf)
                live.Add(c);
        }
        live.AddRange(more);
        Assert.Equal(BruteForce(live), Reported(live));
        Assert.Equal(live.Count, World.ColliderCount);
    }

    /// <summary>Writes every trigger entry, as "this other", into one log shared by all.</summary>
    private sealed class EntryOrder : Script
    {
        public List<string> log = null!;

        protected override void OnTriggerEntered(Collider other) => log.Add($"{Name} {other.Name}");
    }

    /// <summary>
    /// A field spread mostly along x (so that the pairs are tested in the order of their boxes' low
    /// x), crowded across z over several strips, with wide boxes across all of them, bodies of two
    /// colliders and a layer that ignores itself.
    /// </summary>
    private List<Collider> SpreadField(int count, List<string> log)
    {
        World.IgnoreLayerCollision(3, 3);
        var colliders = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var o = Object($"C{i:000}", new Vector3(Rand.Range(-30f, 30f), Rand.Range(-1f, 1f), Rand.Range(-12f, 12f)));
            Collider c = i % 40 == 0
                ? Box(o, new Vector3(1f, 1f, 20f), trigger: true)
                : (i % 3) switch
                {
                    0 => Sphere(o, Rand.Range(0.3f, 1f), trigger: true),
                    1 => Box(o, new Vector3(Rand.Range(0.4f, 2f), 1f, Rand.Range(0.4f, 2f)), trigger: true),
                    _ => Capsule(o, 0.3f, Rand.Range(0.8f, 2.5f), 2, trigger: true),
                };
            if (i % 2 == 0)
                Body(o, kinematic: true);
            if (i % 7 == 0)
                o.Layer = 3;
            o.AddComponent<EntryOrder>().log = log;
            colliders.Add(c);
            // Now and then a second collider on the same body, which must never meet its sibling.
            if (i % 10 == 4)
            {
                var part = Object($"C{i:000}p", o.Transform.Position + new Vector3(0.3f, 0f, 0f), o.Transform);
                colliders.Add(Sphere(part, 0.4f, trigger: true));
                part.AddComponent<EntryOrder>().log = log;
            }
        }
        return colliders;
    }

    /// <summary>
    /// The entries a single sweep along x gives: pairs by the lower, then the higher low x of their
    /// boxes; each told to the earlier collider first, each side to its collider's object and then to its body's.
    /// </summary>
    private static List<string> SweepOrder(List<Collider> colliders, HashSet<(string, string)> pairs)
    {
        var rank = colliders.OrderBy(c => c.Bounds.Min.X).Select((c, k) => (c.Name, k)).ToDictionary(p => p.Name, p => p.k);
        var created = colliders.Select((c, k) => (c.Name, k)).ToDictionary(p => p.Name, p => p.k);
        var byName = colliders.ToDictionary(c => c.Name);
        var expected = new List<string>();
        void Tell(string self, string other)
        {
            expected.Add($"{self} {other}");
            if (byName[self].AttachedRigidbody?.SceneObject is { } body && body != byName[self].SceneObject)
                expected.Add($"{body.Name} {other}");
        }
        foreach (var (a, b) in pairs.OrderBy(p => System.Math.Min(rank[p.Item1], rank[p.Item2])).ThenBy(p => System.Math.Max(rank[p.Item1], rank[p.Item2])))
        {
            var (first, second) = created[a] < created[b] ? (a, b) : (b, a);
            Tell(first, second);
            Tell(second, first);
        }
        return expected;
    }

    [Fact]
    public void Pairs_found_strip_by_strip_are_tested_in_the_order_of_one_sweep_along_the_axis()
    {
        Rand.Seed(77);
        var log = new List<string>();
        var colliders = SpreadField(400, log);

        Steps(1);
        var pairs = BruteForce(colliders);
        Assert.True(pairs.Count > 150, $"the field should be crowded enough to mean something ({pairs.Count} pairs)");
        Assert.Equal(SweepOrder(colliders, pairs), log);

        // Scattered, the sorted order is stale; the new contacts must still come in the sweep's order.
        foreach (var c in colliders)
        {
            if (c.Transform.Parent is null)
                c.Transform.Position = new Vector3(Rand.Range(-30f, 30f), Rand.Range(-1f, 1f), Rand.Range(-12f, 12f));
        }
        var before = pairs;
        log.Clear();
        Steps(1);
        var fresh = BruteForce(colliders);
        fresh.ExceptWith(before);
        Assert.Equal(SweepOrder(colliders, fresh), log);
    }

    [Fact]
    public void Ten_times_the_colliders_on_an_open_field_cost_about_ten_times_the_comparisons()
    {
        long Compared(int count)
        {
            var tracked = Runtime.Tracked<Collider>();
            for (var i = tracked.Count - 1; i >= 0; i--)
                tracked[i].SceneObject.Destroy();
            Steps(1);
            var half = MathF.Sqrt(count * 8f) * 0.5f;
            for (var i = 0; i < count; i++)
            {
                var o = Object($"F{i}", new Vector3(Rand.Range(-half, half), 0f, Rand.Range(-half, half)));
                Sphere(o, Rand.Range(0.3f, 0.8f), trigger: true);
                if (i % 2 == 0)
                    Body(o, kinematic: true);
            }
            Steps(1);
            return World.ComparedPairCount;
        }

        Rand.Seed(5);
        var small = Compared(200);
        var large = Compared(2000);
        // One sweep along an axis compares about the square root of ten times more per collider.
        Assert.InRange(large / (double)small, 8.0, 14.0);
    }
}
