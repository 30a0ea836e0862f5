using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// A cylinder with rounded ends along one local axis (<see cref="Direction"/>: 0 x, 1 y, 2 z).
/// <see cref="Height"/> is the full length, caps included; a height below twice the radius gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            CheckFinite(value, "CapsuleCollider.Center");
            center = value;
            shapeStamp = -1;
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            CheckSize(value, "CapsuleCollider.Radius");
            radius = value;
            shapeStamp = -1;
        }
    }

    public float Height
    {
        get => height;
        set
        {
            CheckSize(value, "CapsuleCollider.Height");
            height = value;
            shapeStamp = -1;
        }
    }

    /// <summary>The local axis the capsule lies along: 0 for x, 1 for y, 2 for z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "CapsuleCollider.Direction is the local axis: 0 for x, 1 for y, 2 for z.");
            direction = value;
            shapeStamp = -1;
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Abs(t.LossyScale);
        float along, across;
        Vector3 axis;
        switch (direction)
        {
            case 0:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                axis = Vector3.Right;
                break;
            case 2:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                axis = Vector3.Forward;
                break;
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                axis = Vector3.Up;
                break;
        }
        var r = radius * across;
        var halfSegment = MathF.Max(0f, height * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var d = t.Rotation * axis * halfSegment;
        return WorldShape.Capsule(c - d, c + d, r);
    }
}
