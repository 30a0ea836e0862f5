namespace Marovex.Engine;

public sealed partial class PhysicsWorld
{
    // Sort-and-sweep broad phase: colliders stay sorted by the low end of their box along one axis
    // from step to step, so re-sorting is nearly free; a sweep then compares each collider only with
    // those whose span on that axis starts before its own ends.
    private Collider[] sweepItems = new Collider[256];
    private float[] sweepKeys = new float[256];
    private int sweepCount;
    private int sweepAxis;

    private void GatherColliders(Runtime runtime)
    {
        var tracked = runtime.Tracked<Collider>();
        var added = 0;
        for (var i = 0; i < tracked.Count; i++)
        {
            var c = tracked[i];
            c.seenStep = stepIndex;
            if (c.sweepWorld == this)
                continue;
            c.sweepWorld = this;
            if (sweepCount == sweepItems.Length)
            {
                Array.Resize(ref sweepItems, sweepItems.Length * 2);
                Array.Resize(ref sweepKeys, sweepKeys.Length * 2);
            }
            sweepItems[sweepCount++] = c;
            added++;
        }

        // Drop what left, refresh every shape from its transform, and measure the spread per axis.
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
            c.body = c.FindBody();
            c.layer = LayerOf(c.owner!);
            c.shape = c.ComputeShape();
            var m = c.shape.Center;
            sx += m.X;
            sy += m.Y;
            sz += m.Z;
            qx += m.X * m.X;
            qy += m.Y * m.Y;
            qz += m.Z * m.Z;
            sweepItems[kept++] = c;
        }
        for (var i = kept; i < sweepCount; i++)
            sweepItems[i] = null!;
        sweepCount = kept;
        if (kept == 0)
            return;

        // Sweep along the axis where the colliders spread most, switching only for a clear gain.
        var n = (double)kept;
        var vx = qx / n - sx * sx / (n * n);
        var vy = qy / n - sy * sy / (n * n);
        var vz = qz / n - sz * sz / (n * n);
        var current = sweepAxis == 0 ? vx : sweepAxis == 1 ? vy : vz;
        var bestAxis = vx >= vy && vx >= vz ? 0 : vy >= vz ? 1 : 2;
        var bestSpread = bestAxis == 0 ? vx : bestAxis == 1 ? vy : vz;
        var resort = added > 16;
        if (bestAxis != sweepAxis && bestSpread > 2.0 * current)
        {
            sweepAxis = bestAxis;
            resort = true;
        }

        for (var i = 0; i < kept; i++)
            sweepKeys[i] = AxisOf(sweepItems[i].shape.Min, sweepAxis);
        if (resort)
            Array.Sort(sweepKeys, sweepItems, 0, kept);
        else
            InsertionSort(sweepKeys, sweepItems, kept);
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
        var margin = contactOffset;
        var candidates = 0;
        for (var i = 0; i < sweepCount; i++)
        {
            var a = sweepItems[i];
            var reach = AxisOf(a.shape.Max, sweepAxis) + margin;
            for (var j = i + 1; j < sweepCount && sweepKeys[j] <= reach; j++)
            {
                var b = sweepItems[j];
                if (!a.shape.BoundsOverlap(b.shape, margin))
                    continue;
                if (!MayMeet(a, b))
                    continue;
                candidates++;
                if (a.registration < b.registration)
                    TestPair(a, b);
                else
                    TestPair(b, a);
            }
        }
        CandidatePairCount = candidates;
    }

    /// <summary>The pair rules: not within one body, a body on at least one side, layers that meet.</summary>
    private bool MayMeet(Collider a, Collider b)
    {
        if (a.body == b.body)
            return false;
        return LayersMeet(a.layer, b.layer);
    }

    private static float AxisOf(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
