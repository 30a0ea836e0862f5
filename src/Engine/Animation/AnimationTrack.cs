namespace Marovex.Engine;

/// <summary>
/// The keys of one property of one part of the animated object, kept in time order. The part is
/// named by its path below the controller's object ("Body/Arm"; empty for the object itself).
/// Vector keys use X, Y, Z; quaternion keys X, Y, Z, W; active keys X (1 or 0).
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<float> times = [];
    private readonly List<Vector4> values = [];
    private readonly List<Interpolation> modes = [];

    // Playback moves forward a little each frame, so the segment found last time is nearly always the one wanted.
    private int lastSegment = -1;

    // Each key's slope through its neighbours, worked out once per change of keys rather than per sample.
    private Vector4[] tangents = [];
    private bool tangentsStale = true;

    internal AnimationTrack(string path, TrackProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public int KeyCount => times.Count;

    /// <summary>The time of the last key; 0 without keys.</summary>
    public float EndTime => times.Count == 0 ? 0f : times[^1];

    public float KeyTime(int index) => times[index];

    public Vector4 KeyValue(int index) => values[index];

    /// <summary>Adds a key, or replaces the key at the same time. The mode shapes the way from this key to the next.</summary>
    internal void SetKey(float time, Vector4 value, Interpolation mode)
    {
        var lo = 0;
        var hi = times.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] < time)
                lo = mid + 1;
            else
                hi = mid;
        }
        tangentsStale = true;
        if (lo < times.Count && times[lo] == time)
        {
            values[lo] = value;
            modes[lo] = mode;
            return;
        }
        times.Insert(lo, time);
        values.Insert(lo, value);
        modes.Insert(lo, mode);
    }

    /// <summary>Position, scale or Euler angles at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    internal Vector3 SampleVector(float time)
    {
        var v = SampleRaw(time, smoothQuaternion: false);
        return new Vector3(v.X, v.Y, v.Z);
    }

    internal Quaternion SampleRotation(float time)
    {
        var v = SampleRaw(time, smoothQuaternion: true);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (the first key before it).</summary>
    internal bool SampleActive(float time)
    {
        var i = Segment(time);
        return values[i < 0 ? 0 : i].X >= 0.5f;
    }

    private Vector4 SampleRaw(float time, bool smoothQuaternion)
    {
        var i = Segment(time);
        if (i < 0)
            return values[0];
        if (i >= times.Count - 1)
            return values[^1];
        var t0 = times[i];
        var t1 = times[i + 1];
        var s = (time - t0) / (t1 - t0);
        var a = values[i];
        var b = values[i + 1];
        var smooth = modes[i] == Interpolation.Smooth;
        if (smoothQuaternion)
        {
            if (smooth)
                s = s * s * (3f - 2f * s);
            var q = Quaternion.SlerpUnclamped(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), s);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        if (!smooth)
            return a + (b - a) * s;
        // Cubic Hermite with tangents through the neighbouring keys; the end keys are flat so the motion eases in and out.
        var span = t1 - t0;
        if (tangentsStale)
            BuildTangents();
        var m0 = tangents[i] * span;
        var m1 = tangents[i + 1] * span;
        var s2 = s * s;
        var s3 = s2 * s;
        return a * (2f * s3 - 3f * s2 + 1f) + m0 * (s3 - 2f * s2 + s) + b * (-2f * s3 + 3f * s2) + m1 * (s3 - s2);
    }

    private void BuildTangents()
    {
        if (tangents.Length != times.Count)
            tangents = new Vector4[times.Count];
        for (var i = 0; i < tangents.Length; i++)
            tangents[i] = Tangent(i);
        tangentsStale = false;
    }

    private Vector4 Tangent(int i)
    {
        if (i == 0 || i == times.Count - 1)
            return Vector4.Zero;
        return (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
    }

    /// <summary>The index of the last key at or before <paramref name="time"/>; -1 before the first key.</summary>
    private int Segment(float time)
    {
        var n = times.Count;
        var h = lastSegment;
        if (h >= -1 && h < n && (h < 0 || times[h] <= time) && (h + 1 >= n || times[h + 1] > time))
            return h;
        h = Search(time);
        lastSegment = h;
        return h;
    }

    private int Search(float time)
    {
        var lo = 0;
        var hi = times.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo - 1;
    }
}
