using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Colliders stay sorted by the low end of their box along one axis from step to step, so
    // re-sorting is nearly free. That order is the order in which pairs are tested (and so in which
    // pushes add up and new contacts are reported). The pairs themselves come from sweeping strips
    // across the axis (see StripPairs) or, while a shape has gone to NaN, from one sweep of the
    // whole list. Now and then another axis is tried out by counting what one sweep along it would
    // compare, and taken when that is clearly less: a level laid out along a path sorts best along
    // the path, and a handful of far-off objects must not decide that.
    private const int ProbeInterval = 16;
    private const float ProbeGain = 0.7f;

    private Collider[] sweepItems = new Collider[256];
    private float[] sweepKeys = new float[256];
    private float[] probeKeys = new float[256];
    private float[] probeEnds = new float[256];
    private int sweepCount;
    private int sweepAxis;
    private int probeTurn;
    private bool resortNeeded;
    // What a sweep along the axis compares, counted at the steps that probe another axis.
    private long sweepComparisons;
    private long gatheredSetVersion = -1;
    private TrackedList<Collider>? gatheredFrom;

    private void GatherColliders()
    {
        if (Collider.setVersion == gatheredSetVersion && trackedColliders == gatheredFrom)
        {
            // Nobody joined or left since the last step: only shapes, bodies and layers can have changed.
            RefreshSweep();
            return;
        }
        gatheredSetVersion = Collider.setVersion;
        gatheredFrom = trackedColliders;

        var tracked = trackedColliders!;
        var added = 0;
        for (var i = 0; i < tracked.Count; i++)
        {
            var c = tracked[i];
            c.seenStep = stepIndex;
            if (c.sweepWorld == this)
                continue;
            c.sweepWorld = this;
            if (sweepCount == sweepItems.Length)
                GrowSweep();
            sweepItems[sweepCount++] = c;
            added++;
        }

        // Drop what left and refresh every shape from its transform.
        var kept = 0;
        double sx = 0, sy = 0, sz = 0, qx = 0, qy = 0, qz = 0;
        for (var i = 0; i < sweepCount; i++)
        {
            var c = sweepItems[i];
            if (c.seenStep != stepIndex)
            {
                c.sweepWorld = null;
                c.body = null;
                continue;
            }
            c.Refresh();
            if (added > 16)
            {
                var m = c.shape.Center;
                sx += m.X;
                sy += m.Y;
                sz += m.Z;
                qx += m.X * m.X;
                qy += m.Y * m.Y;
                qz += m.Z * m.Z;
            }
            sweepItems[kept++] = c;
        }
        for (var i = kept; i < sweepCount; i++)
            sweepItems[i] = null!;
        sweepCount = kept;
        if (kept == 0)
            return;
        // Room for about one contact per collider keeps the steps from allocating. It is made with
        // half as much again to spare, so that the odd copy coming in during play (a shot, a
        // pick-up) finds room already; it grows while a scene or a level comes in, which allocates anyway.
        if (added > 0 && pairsMade < kept + 32)
            ReservePairs(kept + kept / 2 + 32);

        if (added > 16)
        {
            // Many newcomers (a scene or a level coming in): start from the axis of widest spread.
            var n = (double)kept;
            var vx = qx / n - sx * sx / (n * n);
            var vy = qy / n - sy * sy / (n * n);
            var vz = qz / n - sz * sz / (n * n);
            sweepAxis = vx >= vy && vx >= vz ? 0 : vy >= vz ? 1 : 2;
            resortNeeded = true;
        }
        SortSweep();
        SizeStrips();
    }

    private void RefreshSweep()
    {
        // In the runtime's order (that of switching on, close to that of making) rather than the
        // sorted one: it reads each collider's object, transform and body, and going through memory
        // in order keeps a large scene's step from waiting on the processor's caches.
        var tracked = trackedColliders!;
        for (var i = 0; i < tracked.Count; i++)
            tracked[i].Refresh();
        if (sweepCount > 0)
            SortSweep();
    }

    private void SortSweep()
    {
        var items = sweepItems;
        var keys = sweepKeys;
        var count = sweepCount;
        switch (sweepAxis)
        {
            case 0:
                for (var i = 0; i < count; i++)
                    keys[i] = items[i].shape.Min.X;
                break;
            case 1:
                for (var i = 0; i < count; i++)
                    keys[i] = items[i].shape.Min.Y;
                break;
            default:
                for (var i = 0; i < count; i++)
                    keys[i] = items[i].shape.Min.Z;
                break;
        }
        if (resortNeeded)
            Array.Sort(keys, items, 0, count);
        else
            InsertionSort(keys, items, count);
        resortNeeded = false;
    }

    private void GrowSweep()
    {
        var size = sweepItems.Length * 2;
        Array.Resize(ref sweepItems, size);
        Array.Resize(ref sweepKeys, size);
        Array.Resize(ref probeKeys, size);
        Array.Resize(ref probeEnds, size);
    }

    private static void InsertionSort(float[] keys, Collider[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var key = keys[i];
            if (!(keys[i - 1] > key))
                continue;
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }
            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }

    private void FindContacts()
    {
        seenCount = 0;
        var probing = stepIndex % ProbeInterval == 0;
        if (KeysInOrder())
        {
            StripPairs();
            if (probing)
                sweepComparisons = CountSweepComparisons();
        }
        else
        {
            SweepAll();
        }
        if (probing)
            ProbeOtherAxis();
    }

    /// <summary>Compares every collider with those after it whose span on the axis starts before its own ends.</summary>
    private void SweepAll()
    {
        var margin = contactOffset;
        var candidates = 0;
        long comparisons = 0;
        for (var i = 0; i < sweepCount; i++)
        {
            var a = sweepItems[i];
            var reach = AxisOf(a.shape.Max, sweepAxis) + margin;
            for (var j = i + 1; j < sweepCount && sweepKeys[j] <= reach; j++)
            {
                comparisons++;
                var b = sweepItems[j];
                // The pair rules first, as they cost less than the boxes: not within one body (nor
                // between two static colliders), and layers that meet.
                if (a.body != b.body && (ignoredLayers[a.layer] & (1u << b.layer)) == 0 && TestIfBoxesMeet(a, b, margin))
                    candidates++;
            }
        }
        CandidatePairCount = candidates;
        sweepComparisons = comparisons;
        ComparedPairCount = comparisons;
    }

    /// <summary>False when the keys are not in order (a shape gone to NaN): the grid's order would then not be the sweep's.</summary>
    private bool KeysInOrder()
    {
        var keys = sweepKeys;
        for (var i = 1; i < sweepCount; i++)
        {
            if (!(keys[i - 1] <= keys[i]))
                return false;
        }
        return true;
    }

    /// <summary>Tests the pair exactly when their boxes (grown by the margin) overlap; returns whether they did.</summary>
    private bool TestIfBoxesMeet(Collider a, Collider b, float margin)
    {
        if (!a.shape.BoundsOverlap(b.shape, margin))
            return false;
        if (a.registration < b.registration)
            TestPair(a, b);
        else
            TestPair(b, a);
        return true;
    }

    /// <summary>Counts what a sweep along another axis would compare, giving up once it is no better.</summary>
    private void ProbeOtherAxis()
    {
        probeTurn ^= 1;
        var axis = (sweepAxis + 1 + probeTurn) % 3;
        var n = sweepCount;
        // Below this a sweep costs next to nothing on any axis.
        if (sweepComparisons <= 2L * n)
            return;
        for (var i = 0; i < n; i++)
        {
            probeKeys[i] = AxisOf(sweepItems[i].shape.Min, axis);
            probeEnds[i] = AxisOf(sweepItems[i].shape.Max, axis);
        }
        Array.Sort(probeKeys, probeEnds, 0, n);
        var limit = (long)(sweepComparisons * ProbeGain);
        long count = 0;
        var margin = contactOffset;
        // NaN keys sort first, and a sweep stops at once on one; the rest are in order.
        var nan = 0;
        while (nan < n && float.IsNaN(probeKeys[nan]))
            nan++;
        for (var i = System.Math.Max(0, nan - 1); i < n; i++)
        {
            count += StartingBy(probeKeys, i + 1, n, probeEnds[i] + margin) - (i + 1);
            if (count >= limit)
                return;
        }
        sweepAxis = axis;
        resortNeeded = true;
        SizeStrips();
    }

    private static float AxisOf(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
