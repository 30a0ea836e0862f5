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

    private static HashSet<(string, string)> BruteForce(List<Collider> colliders)
    {
        var expected = new HashSet<(string, string)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (a.AttachedRigidbody is null && b.AttachedRigidbody is null)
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
}
