/// <summary>A billboard that keeps its first rotation and turns with the main camera's yaw.</summary>
public sealed class RotateWithCamera : Script
{
    public Transform? tr;
    public Quaternion startRotation = Quaternion.Identity;
    public Transform? trCamera;

    protected override void OnFirstFrame()
    {
        tr = Transform;
        startRotation = Transform.Rotation;
        trCamera = Camera.Main?.Transform;
    }

    protected override void OnFrame()
    {
        if (tr is null || trCamera is null)
            return;
        tr.Rotation = startRotation * Quaternion.AngleAxis(trCamera.EulerAngles.Y, Vector3.Up);
    }
}
