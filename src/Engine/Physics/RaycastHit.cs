using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    public Vector3 Point { get; } = point;

    /// <summary>The surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance { get; } = distance;

    public Collider Collider { get; } = collider;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
