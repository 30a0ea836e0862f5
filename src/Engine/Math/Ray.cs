/*
 * Pairs a start point with a direction that the constructor brings to unit length, so the distance
 * passed to GetPoint is measured in world units along the ray.
 */
using System.Globalization;

namespace Marovex.Engine.Math;

/// <summary>A half-line from Origin along Direction; the constructor normalises the direction.</summary>
public struct Ray : IEquatable<Ray>
{
    public Vector3 Origin;
    public Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A direction too short to normalise becomes zero, and GetPoint then returns Origin for
        // every finite distance. Direction stays a writable field, so a later assignment must
        // supply a unit vector itself.
        Direction = direction.Normalized;
    }

    /// <summary>The point distance units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public static bool operator ==(Ray a, Ray b) => a.Origin == b.Origin && a.Direction == b.Direction;

    public static bool operator !=(Ray a, Ray b) => !(a == b);

    public readonly bool Equals(Ray other) => Origin.Equals(other.Origin) && Direction.Equals(other.Direction);

    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Origin, Direction);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Origin: {Origin}, Dir: {Direction}");
}
