/*
 * Holds four floats as a plain mutable value and does its arithmetic component by component, W
 * included, with each operator returning a new vector.
 */
using System.Globalization;

namespace Marovex.Engine.Math;

/// <summary>Four floats, mainly for matrix rows and columns and homogeneous points.</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>
    /// With w = 1 a Dot against a matrix row adds the row's fourth entry, with w = 0 it drops it:
    /// row (1, 0, 0, 5) and xyz (2, 0, 0) give 7 or 2.
    /// </summary>
    public Vector4(Vector3 xyz, float w)
    {
        X = xyz.X;
        Y = xyz.Y;
        Z = xyz.Z;
        W = w;
    }

    public static Vector4 Zero => new(0f, 0f, 0f, 0f);

    public static float Dot(Vector4 a, Vector4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);

    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);

    public static Vector4 operator -(Vector4 v) => new(-v.X, -v.Y, -v.Z, -v.W);

    public static Vector4 operator *(Vector4 v, float d) => new(v.X * d, v.Y * d, v.Z * d, v.W * d);

    public static Vector4 operator *(float d, Vector4 v) => new(v.X * d, v.Y * d, v.Z * d, v.W * d);

    /// <summary>
    /// A zero divisor does not throw; components become infinite, or NaN where they were 0.
    /// </summary>
    public static Vector4 operator /(Vector4 v, float d) => new(v.X / d, v.Y / d, v.Z / d, v.W / d);

    /// <summary>
    /// Exact comparison without tolerance; a NaN component makes a vector unequal even to itself.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>
    /// Unlike ==, float.Equals treats NaN as equal to NaN, so a vector holding one can still be
    /// found as a dictionary key.
    /// </summary>
    public readonly bool Equals(Vector4 other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's locale.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:F2}, {Y:F2}, {Z:F2}, {W:F2})");
}
