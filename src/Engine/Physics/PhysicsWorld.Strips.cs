namespace Marovex.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The pair search cuts the water plane into strips across the sweep axis (strips along z for a
    // sweep along x, along x for a sweep along z or y) and sweeps each strip on its own, so that a
    // collider is compared only with the few near it in both directions: the work grows with the
    // colliders rather than with their square on an open field. Colliders go into the strips in the
    // sorted order, so every strip's list is sorted already. A pair over two strips is counted in
    // the strip where their overlap starts; a collider across many strips (the ground, a wide
    // current) is compared with every other one instead. The pairs found are then tested in the
    // sweep's order (by the lower, then the higher place in the sorted list), so that contacts,
    // pushes and callbacks come out exactly as one sweep along the axis gives them.
    private const int WideStrips = 4;
    private const int StripsPerCollider = 2;

    private float stripWidth = 1f;
    private Box[] boxes = new Box[256];
    private Rigidbody?[] bodyAt = new Rigidbody?[256];
    private int[] layerAt = new int[256];
    private int[] wide = new int[16];
    private int wideCount;
    private int[] stripStart = new int[257];
    private int[] stripFill = new int[256];
    private int stripCount;
    private int[] stripItems = new int[512];
    private float[] stripKeys = new float[512];
    private long[] found = new long[1024];
    private long[] ordered = new long[1024];
    private int[] byFirst = new int[257];
    private int foundCount;

    /// <summary>
    /// A collider's box as the pair search reads it: <c>Far</c> sides grown by the margin as the box
    /// test grows them; the spans along the sweep axis (<c>Low</c> to <c>Reach</c>) and across it
    /// (<c>Side</c> to <c>SideFar</c>); its strips.
    /// </summary>
    private struct Box
    {
        public float MinX, MinY, MinZ, FarX, FarY, FarZ;
        public float Reach, Side, SideFar;
        public int FirstStrip, LastStrip;
    }

    /// <summary>Sizes the strips to the colliders: twice the median width across the sweep axis, so that a strip holds a few side by side.</summary>
    private void SizeStrips()
    {
        var n = sweepCount;
        if (n == 0)
            return;
        var widths = probeKeys;
        var across = AcrossAxis;
        for (var i = 0; i < n; i++)
        {
            var s = sweepItems[i].shape;
            widths[i] = AxisOf(s.Max, across) - AxisOf(s.Min, across);
        }
        Array.Sort(widths, 0, n);
        var median = widths[n / 2];
        stripWidth = float.IsFinite(median) ? System.Math.Clamp(2f * median, 0.25f, 1e6f) : 1f;
    }

    /// <summary>The horizontal axis the strips cut across: z for a sweep along x, else x.</summary>
    private int AcrossAxis => sweepAxis == 0 ? 2 : 0;

    private void GrowStrips(int count)
    {
        if (boxes.Length >= count)
            return;
        var size = System.Math.Max(count, boxes.Length * 2);
        Array.Resize(ref boxes, size);
        Array.Resize(ref bodyAt, size);
        Array.Resize(ref layerAt, size);
        byFirst = new int[size + 1];
    }

    /// <summary>The pairs whose boxes (grown by the margin) meet, tested in the sweep's order.</summary>
    private void StripPairs()
    {
        var n = sweepCount;
        GrowStrips(n);
        PlaceInStrips(n, contactOffset);
        foundCount = 0;
        long compared = 0;
        for (var s = 0; s < stripCount; s++)
            compared += SweepStrip(s);
        for (var k = 0; k < wideCount; k++)
            compared += PairWithAll(wide[k]);
        ComparedPairCount = compared;
        var pairs = InSweepOrder(n);
        for (var k = 0; k < foundCount; k++)
        {
            var a = sweepItems[(int)(pairs[k] >> 32)];
            var b = sweepItems[(int)(pairs[k] & 0xFFFFFFFF)];
            if (a.registration < b.registration)
                TestPair(a, b);
            else
                TestPair(b, a);
        }
        CandidatePairCount = foundCount;
    }

    /// <summary>Copies each collider's box, body and layer, and lists it, in the sorted order, in every strip it crosses; wide ones apart.</summary>
    private void PlaceInStrips(int n, float margin)
    {
        var across = AcrossAxis;
        var axis = sweepAxis;
        // The strips cover the span of the colliders that are not wide; those far off widen it, but
        // never to more strips than colliders.
        var low = float.PositiveInfinity;
        var high = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            var c = sweepItems[i];
            ref readonly var s = ref c.shape;
            bodyAt[i] = c.body;
            layerAt[i] = c.layer;
            ref var box = ref boxes[i];
            box.MinX = s.Min.X;
            box.MinY = s.Min.Y;
            box.MinZ = s.Min.Z;
            box.FarX = s.Max.X + margin;
            box.FarY = s.Max.Y + margin;
            box.FarZ = s.Max.Z + margin;
            box.Reach = axis == 0 ? box.FarX : axis == 1 ? box.FarY : box.FarZ;
            box.Side = across == 0 ? box.MinX : box.MinZ;
            box.SideFar = across == 0 ? box.FarX : box.FarZ;
            if (box.SideFar - box.Side <= WideStrips * stripWidth)
            {
                low = MathF.Min(low, box.Side);
                high = MathF.Max(high, box.SideFar);
            }
        }
        var width = stripWidth;
        var span = high - low;
        var strips = span >= 0f ? (int)MathF.Min(MathF.Floor(span / width) + 1f, System.Math.Max(1, n)) : 1;
        if (strips > 0 && span / strips > width)
            width = span / strips;
        var inv = 1f / width;
        stripCount = strips;
        if (stripFill.Length < strips)
        {
            stripFill = new int[strips];
            stripStart = new int[strips + 1];
        }
        var start = stripStart;
        Array.Clear(start, 0, strips + 1);
        wideCount = 0;
        for (var i = 0; i < n; i++)
        {
            ref var box = ref boxes[i];
            // Strip numbers from the near and the grown far side, so that two boxes the test lets
            // meet always share a strip.
            var first = MathF.Floor((box.Side - low) * inv);
            var last = MathF.Floor((box.SideFar - low) * inv);
            if (!(first >= 0f && last < strips && last - first < WideStrips))
            {
                box.FirstStrip = 0;
                box.LastStrip = -1;
                if (wideCount == wide.Length)
                    Array.Resize(ref wide, wideCount * 2);
                wide[wideCount++] = i;
                continue;
            }
            box.FirstStrip = (int)first;
            box.LastStrip = (int)last;
            for (var s = box.FirstStrip; s <= box.LastStrip; s++)
                start[s + 1]++;
        }
        for (var s = 0; s < strips; s++)
            start[s + 1] += start[s];
        var total = start[strips];
        if (stripItems.Length < total)
        {
            stripItems = new int[System.Math.Max(total, stripItems.Length * 2)];
            stripKeys = new float[stripItems.Length];
        }
        var fill = stripFill;
        Array.Copy(start, fill, strips);
        var items = stripItems;
        var keys = stripKeys;
        var sorted = sweepKeys;
        for (var i = 0; i < n; i++)
        {
            ref readonly var box = ref boxes[i];
            for (var s = box.FirstStrip; s <= box.LastStrip; s++)
            {
                var at = fill[s]++;
                items[at] = i;
                keys[at] = sorted[i];
            }
        }
        stripOrigin = low;
        stripScale = inv;
    }

    private float stripOrigin;
    private float stripScale;

    /// <summary>Sweeps one strip along the axis: each collider against those after it whose span starts before its own ends. Returns the pairs compared.</summary>
    private long SweepStrip(int strip)
    {
        var items = stripItems;
        var keys = stripKeys;
        var end = stripStart[strip + 1];
        long compared = 0;
        for (var p = stripStart[strip]; p < end - 1; p++)
        {
            var i = items[p];
            var reach = boxes[i].Reach;
            var moving = bodyAt[i] is not null;
            var q = p + 1;
            for (; q < end && keys[q] <= reach; q++)
            {
                var j = items[q];
                if ((moving || bodyAt[j] is not null) && TryPair(i, j) && StartsIn(strip, i, j))
                    Keep(i, j);
            }
            compared += q - p - 1;
        }
        return compared;
    }

    /// <summary>Whether the overlap of the two boxes across the axis starts in <paramref name="strip"/>, the one strip where the pair counts.</summary>
    private bool StartsIn(int strip, int i, int j) =>
        MathF.Floor((MathF.Max(boxes[i].Side, boxes[j].Side) - stripOrigin) * stripScale) == strip;

    /// <summary>Collects the pairs of a wide collider with every other one (a pair of two wide ones once). Returns the pairs compared.</summary>
    private int PairWithAll(int i)
    {
        for (var j = 0; j < sweepCount; j++)
        {
            if (j != i && !(boxes[j].LastStrip < 0 && j < i) && TryPair(i, j))
                Keep(i, j);
        }
        return sweepCount - 1;
    }

    /// <summary>Whether the pair rules let the two meet (not within one body, nor two static colliders; layers that meet) and their boxes overlap.</summary>
    private bool TryPair(int i, int j)
    {
        if (bodyAt[i] == bodyAt[j] || (ignoredLayers[layerAt[i]] & (1u << layerAt[j])) != 0)
            return false;
        ref readonly var a = ref boxes[i];
        ref readonly var b = ref boxes[j];
        // The box test of WorldShape.BoundsOverlap, on the copies.
        return a.MinX <= b.FarX && a.FarX >= b.MinX && a.MinY <= b.FarY && a.FarY >= b.MinY && a.MinZ <= b.FarZ && a.FarZ >= b.MinZ;
    }

    private void Keep(int i, int j)
    {
        if (foundCount == found.Length)
        {
            Array.Resize(ref found, found.Length * 2);
            ordered = new long[found.Length];
        }
        found[foundCount++] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
    }

    /// <summary>The pairs found, by their first place in the list, then their second: counted out by the first, each run of one first sorted in place.</summary>
    private long[] InSweepOrder(int n)
    {
        var count = foundCount;
        var runs = byFirst;
        Array.Clear(runs, 0, n + 1);
        for (var k = 0; k < count; k++)
            runs[(int)(found[k] >> 32) + 1]++;
        for (var i = 0; i < n; i++)
            runs[i + 1] += runs[i];
        var sorted = ordered;
        for (var k = 0; k < count; k++)
            sorted[runs[(int)(found[k] >> 32)]++] = found[k];
        // A run is a collider's few neighbours after it: each key moves within its own run only.
        for (var k = 1; k < count; k++)
        {
            var key = sorted[k];
            var m = k - 1;
            while (m >= 0 && sorted[m] > key)
            {
                sorted[m + 1] = sorted[m];
                m--;
            }
            sorted[m + 1] = key;
        }
        return sorted;
    }

    /// <summary>What one sweep along the axis would compare: for each collider, those after it whose span starts before its own ends.</summary>
    private long CountSweepComparisons()
    {
        var keys = sweepKeys;
        var n = sweepCount;
        var margin = contactOffset;
        long count = 0;
        for (var i = 0; i < n; i++)
            count += StartingBy(keys, i + 1, n, AxisOf(sweepItems[i].shape.Max, sweepAxis) + margin) - (i + 1);
        return count;
    }

    /// <summary>The end of the run of sorted <paramref name="keys"/> from <paramref name="from"/> that are at most <paramref name="reach"/>.</summary>
    private static int StartingBy(float[] keys, int from, int to, float reach)
    {
        var lo = from;
        var hi = to;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid] <= reach)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
