using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// A collider's shape in world space, taken from its transform once per step (and for each query),
/// so that the contact tests never touch the transform hierarchy.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Centre of a sphere or box; middle of a capsule's segment.</summary>
    public Vector3 Center;

    /// <summary>The ends of a capsule's inner segment (equal for a capsule that is all caps).</summary>
    public Vector3 A, B;

    /// <summary>A box's unit axes and half sizes along them.</summary>
    public Vector3 AxisX, AxisY, AxisZ, Half;

    public float Radius;

    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius, radius, radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, A = center, B = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius, radius, radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            A = a,
            B = b,
            Radius = radius,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = rotation * Vector3.Right;
        var ay = rotation * Vector3.Up;
        var az = rotation * Vector3.Forward;
        var extent = new Vector3(
            MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z,
            MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
            MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            A = center,
            B = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Half = half,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public readonly Vector3 BoxAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly float BoxHalf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    public readonly bool BoundsOverlap(in WorldShape other, float margin) =>
        Min.X <= other.Max.X + margin && Max.X + margin >= other.Min.X
        && Min.Y <= other.Max.Y + margin && Max.Y + margin >= other.Min.Y
        && Min.Z <= other.Max.Z + margin && Max.Z + margin >= other.Min.Z;

    public readonly bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z)
        && float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);
}
