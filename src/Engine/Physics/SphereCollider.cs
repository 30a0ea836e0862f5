using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>A ball; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            CheckFinite(value, "SphereCollider.Center");
            center = value;
            shapeStamp = -1;
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            CheckSize(value, "SphereCollider.Radius");
            radius = value;
            shapeStamp = -1;
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Sphere(t.TransformPoint(center), radius * MaxAbs(t.LossyScale));
    }
}
