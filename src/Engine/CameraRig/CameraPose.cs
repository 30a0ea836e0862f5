/*
 * Carries a view by value from the virtual cameras to the brain: the camera pipeline builds one
 * and passes it by reference through the extensions, and the brain blends two of them before it
 * moves its own transform.
 */
using Marovex.Engine.Math;

namespace Marovex.Engine.CameraRig;

/// <summary>A view: where the camera stands, where it looks, and its vertical field of view in degrees.</summary>
public struct CameraPose : IEquatable<CameraPose>
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;

    public CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    /// <summary>The view a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (clamped to 0..1).</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        // The interpolations below don't clamp, so a t of 1.2 would overshoot b without this.
        t = Maths.Clamp01(t);
        return new CameraPose(
            Vector3.LerpUnclamped(a.Position, b.Position, t),
            Quaternion.SlerpUnclamped(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }

    /// <summary>
    /// Rotation must also have a squared length above 1e-12: four zero components are finite, yet
    /// can't be normalized to a direction. When this is false after an extension ran, VirtualCamera
    /// restores the pose from before it.
    /// </summary>
    public readonly bool IsFinite =>
        float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z)
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W)
        && Quaternion.Dot(Rotation, Rotation) > 1e-12f
        && float.IsFinite(FieldOfView);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, so two NaN fields of view match here, unlike with
    /// == on floats.
    /// </summary>
    public readonly bool Equals(CameraPose other) =>
        Position.Equals(other.Position) && Rotation.Equals(other.Rotation) && FieldOfView.Equals(other.FieldOfView);

    public override readonly bool Equals(object? obj) => obj is CameraPose other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Position, Rotation, FieldOfView);

    public static bool operator ==(CameraPose a, CameraPose b) => a.Equals(b);

    public static bool operator !=(CameraPose a, CameraPose b) => !a.Equals(b);

    public override readonly string ToString() => $"{Position} {Rotation.EulerAngles} fov {FieldOfView}";
}
