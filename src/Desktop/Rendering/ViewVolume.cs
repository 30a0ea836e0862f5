namespace Marovex.Desktop.Rendering;

/// <summary>
/// A camera's view frustum in world space, for skipping objects whose bounding sphere lies outside it;
/// for fogged surfaces also beyond the fog's end, where the fog hides everything:
/// there they would be drawn in the fog's colour over water and sky of that same colour.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 position;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float near;
    private readonly float far;
    private readonly float fogEnd;

    public ViewVolume(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far, float fogEnd = float.PositiveInfinity)
    {
        this.position = position;
        right = rotation * Vector3.Right;
        up = rotation * Vector3.Up;
        forward = rotation * Vector3.Forward;
        tanY = MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad);
        tanX = tanY * aspect;
        // A sphere touches a side plane when its centre is within radius * sec of the plane's edge line.
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        this.near = near;
        this.far = far;
        this.fogEnd = fogEnd;
    }

    public Vector3 Position => position;

    public Vector3 Forward => forward;

    public bool Sees(Vector3 center, float radius, bool fogged = false)
    {
        if (fogged && HiddenByFog(center, radius))
            return false;
        var d = center - position;
        var z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius)
            return false;
        var x = Vector3.Dot(d, right);
        if (MathF.Abs(x) > z * tanX + radius * secX)
            return false;
        var y = Vector3.Dot(d, up);
        return MathF.Abs(y) <= z * tanY + radius * secY;
    }

    /// <summary>Whether the whole sphere lies beyond the fog's end.</summary>
    public bool HiddenByFog(Vector3 center, float radius) => (center - position).SqrMagnitude > (fogEnd + radius) * (fogEnd + radius);
}
