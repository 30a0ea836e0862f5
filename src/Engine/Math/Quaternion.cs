using System.Globalization;

namespace Marovex.Engine.Math;

/// <summary>
/// A rotation as a unit quaternion. Euler angles are in degrees and apply z first, then x, then y
/// (roll, pitch, yaw): rotation = Ry(y) * Rx(x) * Rz(z). Note that <c>default</c> is the zero
/// quaternion, not <see cref="Identity"/>.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Quaternion(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    public static Quaternion Euler(float x, float y, float z)
    {
        HalfSinCos(x, out var sx, out var cx);
        HalfSinCos(y, out var sy, out var cy);
        HalfSinCos(z, out var sz, out var cz);
        // The product qy * qx * qz written out.
        return new Quaternion(
            sx * cy * cz + cx * sy * sz,
            cx * sy * cz - sx * cy * sz,
            cx * cy * sz - sx * sy * cz,
            cx * cy * cz + sx * sy * sz);
    }

    // Most animated joints turn about one or two axes, and the trigonometry is the dearest part of
    // writing such a pose: a zero angle skips it (its sine is that zero, its cosine exactly 1).
    private static void HalfSinCos(float degrees, out float sin, out float cos)
    {
        var half = degrees * Maths.Deg2Rad * 0.5f;
        if (half == 0f)
        {
            sin = half;
            cos = 1f;
            return;
        }
        (sin, cos) = MathF.SinCos(half);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>
    /// Euler angles that rebuild this rotation with <see cref="Euler(float, float, float)"/>, each in [0, 360);
    /// x always comes from [0, 90] or [270, 360). When x is ±90 only y - z (or y + z) is defined, so z is 0.
    /// </summary>
    public readonly Vector3 EulerAngles
    {
        get
        {
            // Doubles: near the gimbal case the float rounding of the matrix terms would show in the angles.
            double x = X, y = Y, z = Z, w = W;
            var n = System.Math.Sqrt(x * x + y * y + z * z + w * w);
            if (n == 0d)
                return Vector3.Zero;
            x /= n;
            y /= n;
            z /= n;
            w /= n;

            var r00 = 1d - 2d * (y * y + z * z);
            var r01 = 2d * (x * y - w * z);
            var r10 = 2d * (x * y + w * z);
            var r11 = 1d - 2d * (x * x + z * z);
            var r12 = 2d * (y * z - w * x);
            var r20 = 2d * (x * z - w * y);
            var r21 = 2d * (y * z + w * x);

            // Row 1 of Ry Rx Rz is (cos x sin z, cos x cos z, -sin x): it gives z unless cos x vanishes.
            var cosX = System.Math.Sqrt(r10 * r10 + r11 * r11);
            double sz = 0d, cz = 1d;
            if (cosX > 1e-6)
            {
                sz = r10 / cosX;
                cz = r11 / cosX;
            }
            // x and y are read from the matrix with the chosen z undone, so they absorb any error in z.
            var ax = System.Math.Atan2(-r12, r10 * sz + r11 * cz);
            var ay = System.Math.Atan2(r21 * sz - r20 * cz, r00 * cz - r01 * sz);
            var az = System.Math.Atan2(sz, cz);
            return new Vector3(WrapDegrees(ax), WrapDegrees(ay), WrapDegrees(az));
        }
    }

    private static float WrapDegrees(double radians)
    {
        var d = radians * (180d / System.Math.PI) % 360d;
        if (d < 0d)
            d += 360d;
        var f = (float)d;
        if (f >= 360f || f == 0f)
            f = 0f;
        return f;
    }

    /// <summary>A rotation of angle degrees about axis (right-handed: +90 about Forward turns Right into Up).</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var a = axis.Normalized;
        if (a == Vector3.Zero)
            return Identity;
        var (s, c) = MathF.SinCos(angle * Maths.Deg2Rad * 0.5f);
        return new Quaternion(a.X * s, a.Y * s, a.Z * s, c);
    }

    /// <summary>The rotation as an angle in degrees (0..360) about a unit axis; identity gives 0 about Right.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var v = new Vector3(X, Y, Z);
        var s = v.Magnitude;
        if (s < 1e-7f)
        {
            angle = 0f;
            axis = Vector3.Right;
            return;
        }
        angle = 2f * MathF.Atan2(s, W) * Maths.Rad2Deg;
        axis = v / s;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>
    /// The rotation that turns Forward onto forward with its up as close to the given up as possible.
    /// Zero forward gives identity; when forward is parallel to up the roll is the smallest turn from Forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.Normalized;
        if (f == Vector3.Zero)
            return Identity;
        var right = Vector3.Cross(up.Normalized, f);
        if (right.SqrMagnitude < 1e-12f)
            return FromToRotation(Vector3.Forward, f);
        // Re-orthogonalise: when up is nearly parallel the cross product loses its right angle to f.
        right = (right - f * Vector3.Dot(right, f)).Normalized;
        var u = Vector3.Cross(f, right);
        return FromBasis(right, u, f);
    }

    /// <summary>The rotation whose matrix has the given orthonormal, right-handed columns.</summary>
    private static Quaternion FromBasis(Vector3 c0, Vector3 c1, Vector3 c2)
    {
        float m00 = c0.X, m10 = c0.Y, m20 = c0.Z;
        float m01 = c1.X, m11 = c1.Y, m21 = c1.Z;
        float m02 = c2.X, m12 = c2.Y, m22 = c2.Z;
        var trace = m00 + m11 + m22;
        // Divide by the largest of the four candidates to stay accurate for every rotation.
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized;
    }

    /// <summary>The shortest rotation turning direction from onto direction to; opposite directions turn 180 degrees about some perpendicular.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        double fx = from.X, fy = from.Y, fz = from.Z, tx = to.X, ty = to.Y, tz = to.Z;
        var lf = System.Math.Sqrt(fx * fx + fy * fy + fz * fz);
        var lt = System.Math.Sqrt(tx * tx + ty * ty + tz * tz);
        if (lf < 1e-5 || lt < 1e-5)
            return Identity;
        fx /= lf;
        fy /= lf;
        fz /= lf;
        tx /= lt;
        ty /= lt;
        tz /= lt;

        var dot = fx * tx + fy * ty + fz * tz;
        if (dot < -1d + 1e-10)
        {
            var axis = Vector3.AnyPerpendicular(new Vector3((float)fx, (float)fy, (float)fz));
            return new Quaternion(axis.X, axis.Y, axis.Z, 0f);
        }
        // Half-way trick: (from x to, 1 + from . to) is the wanted rotation scaled by 2 cos(angle / 2).
        var cx = fy * tz - fz * ty;
        var cy = fz * tx - fx * tz;
        var cz = fx * ty - fy * tx;
        var w = 1d + dot;
        var n = System.Math.Sqrt(cx * cx + cy * cy + cz * cz + w * w);
        return new Quaternion((float)(cx / n), (float)(cy / n), (float)(cz / n), (float)(w / n));
    }

    /// <summary>The opposite rotation; for a unit quaternion this is its conjugate.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        var sqr = Dot(q, q);
        if (sqr == 0f)
            return Identity;
        var inv = 1f / sqr;
        return new Quaternion(-q.X * inv, -q.Y * inv, -q.Z * inv, q.W * inv);
    }

    /// <summary>This quaternion scaled to unit length; a zero quaternion gives identity.</summary>
    public readonly Quaternion Normalized
    {
        get
        {
            var m = MathF.Sqrt(Dot(this, this));
            if (m < 1e-12f)
                return Identity;
            return new Quaternion(X / m, Y / m, Z / m, W / m);
        }
    }

    public void Normalize() => this = Normalized;

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The angle in degrees (0..180) of the rotation that takes a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The relative rotation a^-1 * b, unnormalised: its angle does not depend on the scale.
        var r = new Quaternion(-a.X, -a.Y, -a.Z, a.W) * b;
        var s = MathF.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z);
        return 2f * MathF.Atan2(s, MathF.Abs(r.W)) * Maths.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc; t is clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
            dot = -dot;
        }
        float wa, wb;
        if (dot > 0.9995f)
        {
            // Nearly the same rotation: sin(theta) is too small to divide by, and a straight blend is as good.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            var theta = MathF.Acos(dot);
            var sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }
        return new Quaternion(
            a.X * wa + b.X * wb,
            a.Y * wa + b.Y * wb,
            a.Z * wa + b.Z * wb,
            a.W * wa + b.W * wb).Normalized;
    }

    /// <summary>Normalised linear blend along the shorter arc: cheaper than <see cref="Slerp"/>, not constant speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Maths.Clamp01(t);
        var wb = Dot(a, b) < 0f ? -t : t;
        var wa = 1f - t;
        return new Quaternion(
            a.X * wa + b.X * wb,
            a.Y * wa + b.Y * wb,
            a.Z * wa + b.Z * wb,
            a.W * wa + b.W * wb).Normalized;
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta, landing exactly on to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f || (maxDegreesDelta >= 0f && angle <= maxDegreesDelta))
            return to;
        return SlerpUnclamped(from, to, maxDegreesDelta / angle);
    }

    /// <summary>The combined rotation: <paramref name="b"/> is applied first, then <paramref name="a"/>.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>The point rotated by q (q must be unit length).</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v + 2w (u x v) + 2 u x (u x v), with u the vector part, in two cross products.
        var tx = 2f * (q.Y * v.Z - q.Z * v.Y);
        var ty = 2f * (q.Z * v.X - q.X * v.Z);
        var tz = 2f * (q.X * v.Y - q.Y * v.X);
        return new Vector3(
            v.X + q.W * tx + (q.Y * tz - q.Z * ty),
            v.Y + q.W * ty + (q.Z * tx - q.X * tz),
            v.Z + q.W * tz + (q.X * ty - q.Y * tx));
    }

    // == compares rotations, not numbers: q and -q are the same rotation, and float rounding in
    // chains of products must not make two equal rotations unequal. Equals stays exact for hashing.
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;

    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:F5}, {Y:F5}, {Z:F5}, {W:F5})");
}
