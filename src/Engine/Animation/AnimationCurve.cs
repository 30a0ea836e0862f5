namespace Marovex.Engine.Animation;

/// <summary>
/// A float over time through keys with tangents: between two keys a cubic Hermite segment with the
/// first key's out-tangent and the second key's in-tangent; before the first key and after the last
/// the end values hold. Built in code:
/// <code>
/// var rise = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1.5f));
/// var flat = AnimationCurve.Linear(0f, 1f, 0.5f, 0f);
/// </code>
/// Evaluating allocates nothing; a curve is shared data, changed only while building.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys = [];
    private int lastSegment;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys)
            AddKey(k);
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (!(timeEnd > timeStart))
            throw new ArgumentException($"A line needs its end after its start; got {timeStart} s to {timeEnd} s.", nameof(timeEnd));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An ease in and out from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (!(timeEnd > timeStart))
            throw new ArgumentException($"An ease needs its end after its start; got {timeStart} s to {timeEnd} s.", nameof(timeEnd));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public int Length => keys.Length;

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)keys.Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {keys.Length} keys.");
            return keys[index];
        }
    }

    /// <summary>The time of the last key; 0 for a curve without keys.</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key in time order, or replaces the key at the same time; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            throw new ArgumentException($"Curve keys need finite times, values and tangents; got {key}.", nameof(key));
        var i = 0;
        while (i < keys.Length && keys[i].Time < key.Time)
            i++;
        if (i < keys.Length && keys[i].Time == key.Time)
        {
            keys[i] = key;
            return i;
        }
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        lastSegment = 0;
        return i;
    }

    /// <summary>The value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        var n = k.Length;
        if (n == 0)
            return 0f;
        if (!(time > k[0].Time))
            return k[0].Value;
        if (time >= k[n - 1].Time)
            return k[n - 1].Value;
        var i = Segment(time);
        ref readonly var a = ref k[i];
        ref readonly var b = ref k[i + 1];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return a.Value * (2f * s3 - 3f * s2 + 1f)
            + a.OutTangent * span * (s3 - 2f * s2 + s)
            + b.Value * (-2f * s3 + 3f * s2)
            + b.InTangent * span * (s3 - s2);
    }

    /// <summary>The index of the key that starts the segment holding <paramref name="time"/>, which lies strictly inside the keys.</summary>
    private int Segment(float time)
    {
        var k = keys;
        // Playback moves forward a little at a time, so the segment found last time is nearly always the one wanted.
        var h = lastSegment;
        if (h < k.Length - 1 && k[h].Time <= time && k[h + 1].Time > time)
            return h;
        var lo = 0;
        var hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        lastSegment = lo;
        return lo;
    }
}
