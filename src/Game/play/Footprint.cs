/// <summary>
/// What a collider covers of the water, seen from above: a rectangle on the x-z plane, turned with
/// its object about the vertical. Tilts are left out; level objects stand upright on the water.
/// </summary>
public readonly struct Footprint
{
    // Two shapes that only touch do not overlap.
    private const float Touching = 0.05f;

    private Footprint(Vector3 centre, Vector3 u, Vector3 v, float halfU, float halfV)
    {
        Centre = new Vector3(centre.X, 0f, centre.Z);
        U = u;
        V = v;
        HalfU = halfU;
        HalfV = halfV;
    }

    public Vector3 Centre { get; }

    /// <summary>The rectangle's own axes on the water, at right angles to each other.</summary>
    public Vector3 U { get; }

    public Vector3 V { get; }

    public float HalfU { get; }

    public float HalfV { get; }

    public static Footprint Of(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var t = collider.Transform;
        var scale = t.LossyScale;
        var u = Flat(t.Right, Vector3.Right);
        var v = Vector3.Cross(u, Vector3.Up);
        switch (collider)
        {
            case BoxCollider box:
                return new(t.TransformPoint(box.Center), u, v, MathF.Abs(box.Size.X * scale.X) * 0.5f, MathF.Abs(box.Size.Z * scale.Z) * 0.5f);
            case SphereCollider sphere:
                {
                    var r = sphere.Radius * MaxAbs(scale);
                    return new(t.TransformPoint(sphere.Center), u, v, r, r);
                }
            case CapsuleCollider capsule:
                {
                    var r = capsule.Radius * MaxAbs(scale);
                    var half = MathF.Max(capsule.Height * 0.5f * MaxAbs(scale), r);
                    return new(t.TransformPoint(capsule.Center), u, v, capsule.Direction == 0 ? half : r, capsule.Direction == 2 ? half : r);
                }
            default:
                {
                    var b = collider.Bounds;
                    return new(b.Center, Vector3.Right, Vector3.Forward, b.Extents.X, b.Extents.Z);
                }
        }
    }

    /// <summary>How far <paramref name="point"/> lies from the rectangle across the water; 0 inside it.</summary>
    public float DistanceTo(Vector3 point)
    {
        var d = new Vector3(point.X, 0f, point.Z) - Centre;
        var outU = MathF.Max(MathF.Abs(Vector3.Dot(d, U)) - HalfU, 0f);
        var outV = MathF.Max(MathF.Abs(Vector3.Dot(d, V)) - HalfV, 0f);
        return MathF.Sqrt(outU * outU + outV * outV);
    }

    /// <summary>Whether the two rectangles share more than an edge (no axis of either one separates them).</summary>
    public bool Overlaps(in Footprint other) =>
        !Separates(U, other) && !Separates(V, other) && !Separates(other.U, other) && !Separates(other.V, other);

    private bool Separates(Vector3 axis, in Footprint other)
    {
        var gap = MathF.Abs(Vector3.Dot(other.Centre - Centre, axis));
        return gap >= Radius(axis) + other.Radius(axis) - Touching;
    }

    private float Radius(Vector3 axis) => HalfU * MathF.Abs(Vector3.Dot(U, axis)) + HalfV * MathF.Abs(Vector3.Dot(V, axis));

    private static Vector3 Flat(Vector3 direction, Vector3 fallback)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.SqrMagnitude > 1e-8f ? flat.Normalized : fallback;
    }

    private static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
