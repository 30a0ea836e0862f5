/// <summary>Holds a fixed rotation, turned about the vertical by the main camera's local yaw.</summary>
public sealed class RotateWithPlayer : Script
{
    public Transform? tr;
    public Vector3 normalRotation;
    public Transform? trCamera;

    protected override void OnFirstFrame()
    {
        tr = Transform;
        trCamera = Camera.Main?.Transform;
    }

    protected override void OnFrame()
    {
        if (tr is null || trCamera is null)
            return;
        tr.Rotation = Quaternion.Euler(normalRotation.X, normalRotation.Y + trCamera.LocalEulerAngles.Y, normalRotation.Z);
    }
}
