using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, PairRecord> pairIndex = new(256);
    private readonly List<PairRecord> pairs = new(256);
    private readonly List<PairRecord> freePairs = new(64);
    private int pairsMade;

    private void TestPair(Collider a, Collider b)
    {
        var trigger = a.IsTrigger || b.IsTrigger;
        var margin = trigger ? 0f : contactOffset;
        if (!Narrowphase.Test(a.shape, b.shape, margin, buffer, !trigger))
            return;
        if (trigger ? !(buffer.Separation < 0f) : !(buffer.Separation < contactOffset))
            return;

        var key = PairRecord.KeyOf(a.registration, b.registration);
        if (!pairIndex.TryGetValue(key, out var pair))
        {
            pair = RentPair();
            pair.A = a;
            pair.B = b;
            pair.RegistrationA = a.registration;
            pair.RegistrationB = b.registration;
            pair.Key = key;
            pair.Trigger = trigger;
            pairIndex.Add(key, pair);
            pairs.Add(pair);
            unannounced = true;
        }
        pair.SeenStep = stepIndex;
        seenCount++;
        pair.BodyA = a.body;
        pair.BodyB = b.body;
        pair.Normal = buffer.Normal;
        pair.Separation = buffer.Separation;
        pair.PointCount = trigger ? 0 : buffer.CopyReduced(pair.Points, PairRecord.MaxPoints);
        var va = a.body?.motion ?? Vector3.Zero;
        var vb = b.body?.motion ?? Vector3.Zero;
        pair.RelativeVelocity = va - vb;
        pair.Impulse = trigger ? Vector3.Zero : Resolve(a.body, b.body, buffer.Normal, buffer.Separation, currentStep);
    }

    /// <summary>
    /// Pushes the dynamic side(s) out along <paramref name="n"/> (from B to A) by what is left of the
    /// overlap after this step's earlier pushes, and takes away the part of their approach that would
    /// carry them into each other by the next step. Returns the impulse on A.
    /// </summary>
    private static Vector3 Resolve(Rigidbody? a, Rigidbody? b, Vector3 n, float separation, float dt)
    {
        var depth = -separation;
        var invA = a?.InverseMass ?? 0f;
        var invB = b?.InverseMass ?? 0f;
        var sum = invA + invB;
        if (sum <= 0f)
            return Vector3.Zero;

        if (depth > 0f)
        {
            var moved = Vector3.Dot((a?.correction ?? Vector3.Zero) - (b?.correction ?? Vector3.Zero), n);
            var left = depth - moved;
            if (left > 0f)
            {
                if (invA > 0f)
                    a!.AddCorrection(n * (left * invA / sum));
                if (invB > 0f)
                    b!.AddCorrection(n * (-left * invB / sum));
            }
        }

        var va = a?.SolverVelocity ?? Vector3.Zero;
        var vb = b?.SolverVelocity ?? Vector3.Zero;
        var approach = Vector3.Dot(va - vb, n);
        var allowed = separation > 0f ? -separation / dt : 0f;
        if (approach >= allowed)
            return Vector3.Zero;
        var j = (allowed - approach) / sum;
        if (invA > 0f)
            a!.AddVelocity(n * (j * invA));
        if (invB > 0f)
            b!.AddVelocity(n * (-j * invB));
        return n * j;
    }

    /// <summary>A pooled record; an empty pool grows by half its size, so that new peaks rarely allocate.</summary>
    private PairRecord RentPair()
    {
        if (freePairs.Count == 0)
            ReservePairs(pairsMade + System.Math.Max(32, pairsMade / 2));
        var last = freePairs.Count - 1;
        var pair = freePairs[last];
        freePairs.RemoveAt(last);
        return pair;
    }

    /// <summary>Makes room for <paramref name="total"/> contacts at once, so that the steps after it need not.</summary>
    private void ReservePairs(int total)
    {
        if (pairsMade >= total)
            return;
        if (freePairs.Capacity < total)
            freePairs.Capacity = total;
        if (pairs.Capacity < total)
            pairs.Capacity = total;
        pairIndex.EnsureCapacity(total);
        for (var i = pairsMade; i < total; i++)
            freePairs.Add(new PairRecord());
        pairsMade = total;
    }

    private void ReleasePair(PairRecord pair)
    {
        pairIndex.Remove(pair.Key);
        pair.Clear();
        freePairs.Add(pair);
    }
}
