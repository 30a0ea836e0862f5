using System.Globalization;

namespace Marovex.Engine.Math;

/// <summary>A 3D point or direction in world convention: x right, y up, z forward.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float X;
    public float Y;
    public float Z;

    public Vector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public Vector3(float x, float y)
    {
        X = x;
        Y = y;
        Z = 0f;
    }

    public static Vector3 Zero => new(0f, 0f, 0f);
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A Vector3 index must be 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "A Vector3 index must be 0, 1 or 2.");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);

    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    /// <summary>This vector scaled to length 1; vectors shorter than 1e-5 have no usable direction and give zero.</summary>
    public readonly Vector3 Normalized
    {
        get
        {
            var m = Magnitude;
            return m > 1e-5f ? new Vector3(X / m, Y / m, Z / m) : Zero;
        }
    }

    public void Normalize() => this = Normalized;

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>The usual cross product: Cross(Up, Forward) is Right.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    /// <summary>Steps from current towards target by at most maxDistanceDelta, landing exactly on target.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        var sqr = d.SqrMagnitude;
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + d * (maxDistanceDelta / MathF.Sqrt(sqr));
    }

    /// <summary>
    /// Turns a towards b through the plane they span by fraction t (clamped), blending their lengths
    /// linearly. Opposite directions turn about an arbitrary perpendicular axis.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var lengthA = a.Magnitude;
        var lengthB = b.Magnitude;
        if (lengthA < 1e-5f || lengthB < 1e-5f)
            return LerpUnclamped(a, b, t);

        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var axis = Cross(dirA, dirB);
        var sin = axis.Magnitude;
        var cos = Dot(dirA, dirB);
        if (sin < 1e-6f)
        {
            if (cos > 0f)
                return LerpUnclamped(a, b, t);
            axis = AnyPerpendicular(dirA);
        }
        else
        {
            axis /= sin;
        }

        var angle = MathF.Atan2(sin, cos) * t;
        // Turning about a unit axis perpendicular to dirA: the component along the axis is zero.
        var turned = dirA * MathF.Cos(angle) + Cross(axis, dirA) * MathF.Sin(angle);
        return turned * (lengthA + (lengthB - lengthA) * t);
    }

    /// <summary>The unsigned angle between two directions in degrees, 0..180; 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) =>
        MathF.Atan2(Cross(from, to).Magnitude, Dot(from, to)) * Maths.Rad2Deg;

    /// <summary>The angle from one direction to the other, negative when the turn is clockwise seen down the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var cross = Cross(from, to);
        var angle = MathF.Atan2(cross.Magnitude, Dot(from, to)) * Maths.Rad2Deg;
        return Dot(axis, cross) < 0f ? -angle : angle;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = onNormal.SqrMagnitude;
        if (sqr < 1e-15f)
            return Zero;
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirrors a direction off a surface with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) =>
        inDirection - inNormal * (2f * Dot(inNormal, inDirection));

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector3 Min(Vector3 a, Vector3 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    public static Vector3 Max(Vector3 a, Vector3 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.SqrMagnitude;
        if (sqr <= maxLength * maxLength)
            return vector;
        return vector * (maxLength / MathF.Sqrt(sqr));
    }

    /// <summary>
    /// Moves current towards target like a critically damped spring that arrives in roughly
    /// <paramref name="smoothTime"/> seconds without passing it; the caller keeps
    /// <paramref name="velocity"/> between calls.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = Maths.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Maths.Decay(omega * deltaTime);

        var wanted = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (velocity + change * omega) * deltaTime;
        velocity = (velocity - temp * omega) * decay;
        var output = target + (change + temp) * decay;

        // The polynomial decay can carry the value past the target; stop there instead.
        if (Dot(wanted - current, output - wanted) > 0f)
        {
            output = wanted;
            velocity = Zero;
        }
        return output;
    }

    /// <summary>True when every component differs by at most tolerance.</summary>
    public readonly bool ApproximatelyEquals(Vector3 other, float tolerance = 1e-4f) =>
        MathF.Abs(X - other.X) <= tolerance && MathF.Abs(Y - other.Y) <= tolerance && MathF.Abs(Z - other.Z) <= tolerance;

    /// <summary>Some unit vector perpendicular to the given unit direction.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 direction)
    {
        // Crossing with the axis the direction is least aligned with keeps the result well conditioned.
        var other = MathF.Abs(direction.X) < 0.9f ? Right : Up;
        return Cross(direction, other).Normalized;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3 operator -(Vector3 v) => new(-v.X, -v.Y, -v.Z);

    public static Vector3 operator *(Vector3 v, float d) => new(v.X * d, v.Y * d, v.Z * d);

    public static Vector3 operator *(float d, Vector3 v) => new(v.X * d, v.Y * d, v.Z * d);

    public static Vector3 operator *(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector3 operator /(Vector3 v, float d) => new(v.X / d, v.Y / d, v.Z / d);

    public static bool operator ==(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:F2}, {Y:F2}, {Z:F2})");
}
