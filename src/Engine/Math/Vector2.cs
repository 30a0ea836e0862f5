/*
 * Provides two-component float arithmetic as a small mutable value type. Lengths, normalising and
 * distance build on the component formulas, while the clamped blend limits its fraction and hands
 * over to the unclamped one. Both angle methods feed a cross and a dot product to Atan2, so their
 * inputs need not be unit length. Conversions to and from Vector3 are explicit.
 */
using System.Globalization;

namespace Marovex.Engine.Math;

/// <summary>A 2D point or direction: x right, y up.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float X;
    public float Y;

    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => new(0f, 0f);
    public static Vector2 One => new(1f, 1f);
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Down => new(0f, -1f);
    public static Vector2 Left => new(-1f, 0f);
    public static Vector2 Right => new(1f, 0f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);

    public readonly float SqrMagnitude => X * X + Y * Y;

    /// <summary>This vector scaled to length 1; vectors too short to have a direction give zero.</summary>
    public readonly Vector2 Normalized
    {
        get
        {
            var m = Magnitude;
            // The threshold keeps the division away from zero: (3, 4) has length 5 and gives (0.6,
            // 0.8), while a NaN length fails the test and gives zero.
            return m > 1e-5f ? new Vector2(X / m, Y / m) : Zero;
        }
    }

    /// <summary>
    /// Overwrites the instance it is called on, so calling it on a copy, such as a property's
    /// result, leaves the source unchanged.
    /// </summary>
    public void Normalize() => this = Normalized;

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>
    /// A fraction outside 0..1 extrapolates: from (0, 0) to (10, 0), 1.5 gives (15, 0).
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Steps from current towards target by at most maxDistanceDelta, landing exactly on target.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var dx = target.X - current.X;
        var dy = target.Y - current.Y;
        var sqr = dx * dx + dy * dy;
        // The zero test prevents dividing by a zero distance below. The sign test matters because
        // squaring hides the sign: a negative delta must reach the scaling, where it steps away
        // from target. From (0, 0) to (3, 4), 2.5 gives (1.5, 2) and -5 gives (-3, -4).
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        var scale = maxDistanceDelta / MathF.Sqrt(sqr);
        return new Vector2(current.X + dx * scale, current.Y + dy * scale);
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        var sqr = vector.SqrMagnitude;
        // Comparing squares avoids the root for vectors already short enough. With a limit of 5,
        // (6, 8) has 100 > 25, so it is scaled by 0.5 to (3, 4).
        if (sqr <= maxLength * maxLength)
            return vector;
        var scale = maxLength / MathF.Sqrt(sqr);
        return new Vector2(vector.X * scale, vector.Y * scale);
    }

    /// <summary>The unsigned angle between the two directions in degrees, 0..180; 0 if either is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) =>
        MathF.Atan2(MathF.Abs(Cross(from, to)), Dot(from, to)) * Maths.Rad2Deg;

    /// <summary>The angle from one direction to the other in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(Cross(from, to), Dot(from, to)) * Maths.Rad2Deg;

    /// <summary>The vector turned 90 degrees counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 direction) => new(-direction.Y, direction.X);

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));

    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>
    /// The z component of the 3D cross product, positive when b lies counter-clockwise from a:
    /// Right to Up gives 1, hence +90 in SignedAngle.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2 operator -(Vector2 v) => new(-v.X, -v.Y);

    public static Vector2 operator *(Vector2 v, float d) => new(v.X * d, v.Y * d);

    public static Vector2 operator *(float d, Vector2 v) => new(v.X * d, v.Y * d);

    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector2 operator /(Vector2 v, float d) => new(v.X / d, v.Y / d);

    /// <summary>
    /// Exact comparison without tolerance. A NaN component makes this false, whereas Equals treats
    /// NaN as equal to NaN.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => a.X == b.X && a.Y == b.Y;

    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static explicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);

    public static explicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    public readonly bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);

    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:F2}, {Y:F2})");
}
