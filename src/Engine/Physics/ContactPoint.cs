using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// One point where two solid colliders touch, seen from <see cref="ThisCollider"/>:
/// <see cref="Normal"/> points from the other collider toward this one (the way this one is pushed).
/// </summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    /// <summary>The world point, midway between the two surfaces where they sink into each other.</summary>
    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; } = separation;

    public Collider ThisCollider { get; } = thisCollider;

    public Collider OtherCollider { get; } = otherCollider;
}
