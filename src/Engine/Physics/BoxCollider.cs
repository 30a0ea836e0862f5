using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>A box turned with its transform and sized by its scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            CheckFinite(value, "BoxCollider.Center");
            center = value;
            shapeStamp = -1;
        }
    }

    /// <summary>The edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            CheckSize(value.X, "BoxCollider.Size.X");
            CheckSize(value.Y, "BoxCollider.Size.Y");
            CheckSize(value.Z, "BoxCollider.Size.Z");
            size = value;
            shapeStamp = -1;
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var half = Abs(Vector3.Scale(size, t.LossyScale)) * 0.5f;
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, half);
    }
}
