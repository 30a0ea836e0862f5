using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Animation;

/// <summary>
/// The keys of one property of one part of the animated object, kept in time order. The part is
/// named by its path below the controller's object ("Body/Arm"; empty for the object itself).
/// Vector keys use X, Y, Z; quaternion keys X, Y, Z, W; active keys X (1 or 0).
/// </summary>
public sealed class AnimationTrack
{
    // One array of keys, sized to them: a sample reads two neighbouring keys, and keys are added only while building.
    private Key[] keys = [];

    // Playback moves forward a little each frame, so the segment found last time is nearly always the one wanted.
    private int lastSegment = -1;

    // Tangents are worked out once per change of keys rather than per sample.
    private bool derivedStale = true;

    internal AnimationTrack(string path, TrackProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public int KeyCount => keys.Length;

    /// <summary>The time of the last key; 0 without keys.</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    public float KeyTime(int index)
    {
        CheckIndex(index);
        return keys[index].Time;
    }

    public Vector4 KeyValue(int index)
    {
        CheckIndex(index);
        return ToVector4(keys[index].Value);
    }

    /// <summary>Adds a key, or replaces the key at the same time. The mode shapes the way from this key to the next.</summary>
    internal void SetKey(float time, Vector4 value, Interpolation mode)
    {
        var lo = 0;
        var hi = keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time < time)
                lo = mid + 1;
            else
                hi = mid;
        }
        derivedStale = true;
        if (lo < keys.Length && keys[lo].Time == time)
        {
            keys[lo].Value = ToVector128(value);
            keys[lo].Mode = mode;
            return;
        }
        var grown = new Key[keys.Length + 1];
        Array.Copy(keys, grown, lo);
        grown[lo] = new Key { Time = time, Value = ToVector128(value), Mode = mode };
        Array.Copy(keys, lo, grown, lo + 1, keys.Length - lo);
        keys = grown;
    }

    /// <summary>Position, scale or Euler angles at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    internal Vector3 SampleVector(float time)
    {
        var v = Evaluate(Segment(time), time, quaternion: false);
        return new Vector3(v.X, v.Y, v.Z);
    }

    internal Quaternion SampleRotation(float time)
    {
        var v = Evaluate(Segment(time), time, quaternion: true);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (the first key before it).</summary>
    internal bool SampleActive(float time)
    {
        var i = Segment(time);
        return keys[i < 0 ? 0 : i].Value.GetElement(0) >= 0.5f;
    }

    /// <summary>
    /// The raw value at <paramref name="time"/>, which lies in <paramref name="segment"/>; rotations come as
    /// quaternions in X, Y, Z, W.
    /// </summary>
    internal Vector4 Evaluate(int segment, float time, bool quaternion)
    {
        var keys = this.keys;
        var i = segment;
        if (i < 0)
            return ToVector4(keys[0].Value);
        if (i >= keys.Length - 1)
            return ToVector4(keys[^1].Value);
        if (derivedStale)
            BuildDerived();
        ref readonly var k0 = ref keys[i];
        ref readonly var k1 = ref keys[i + 1];
        var t0 = k0.Time;
        var t1 = k1.Time;
        var s = (time - t0) / (t1 - t0);
        var a = k0.Value;
        var b = k1.Value;
        var smooth = k0.Mode == Interpolation.Smooth;
        if (quaternion)
        {
            if (smooth)
                s = s * s * (3f - 2f * s);
            var q = Quaternion.SlerpUnclamped(Unsafe.BitCast<Vector128<float>, Quaternion>(a), Unsafe.BitCast<Vector128<float>, Quaternion>(b), s);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        // All four components at once: each lane is rounded exactly as the same scalar steps would be.
        if (!smooth)
            return ToVector4(a + (b - a) * s);
        // Cubic Hermite with tangents through the neighbouring keys; the end keys are flat so the motion eases in and out.
        var span = t1 - t0;
        var m0 = k0.Tangent * span;
        var m1 = k1.Tangent * span;
        var s2 = s * s;
        var s3 = s2 * s;
        return ToVector4(a * (2f * s3 - 3f * s2 + 1f) + m0 * (s3 - 2f * s2 + s) + b * (-2f * s3 + 3f * s2) + m1 * (s3 - s2));
    }

    /// <summary>The index of the last key at or before <paramref name="time"/>; -1 before the first key.</summary>
    internal int Segment(float time)
    {
        var keys = this.keys;
        var n = keys.Length;
        var h = lastSegment;
        if (h >= -1 && h < n && (h < 0 || keys[h].Time <= time) && (h + 1 >= n || keys[h + 1].Time > time))
            return h;
        h = Search(time);
        lastSegment = h;
        return h;
    }

    private void BuildDerived()
    {
        var n = keys.Length;
        for (var i = 0; i < n; i++)
        {
            ref var k = ref keys[i];
            k.Tangent = i == 0 || i == n - 1
                ? Vector128<float>.Zero
                : (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
        }
        derivedStale = false;
    }

    private int Search(float time)
    {
        var lo = 0;
        var hi = keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo - 1;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The track has {keys.Length} keys.");
    }

    private static Vector128<float> ToVector128(Vector4 v) => Vector128.Create(v.X, v.Y, v.Z, v.W);

    private static Vector4 ToVector4(Vector128<float> v) => Unsafe.BitCast<Vector128<float>, Vector4>(v);

    private struct Key
    {
        public Vector128<float> Value;

        /// <summary>The slope through the neighbouring keys, for smooth segments.</summary>
        public Vector128<float> Tangent;
        public float Time;

        /// <summary>How the segment from this key to the next is blended.</summary>
        public Interpolation Mode;
    }
}
