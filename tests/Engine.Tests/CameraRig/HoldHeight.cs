namespace Marovex.Engine.Tests.CameraRig;

/// <summary>Keeps the camera at a fixed world height after the body stage, whatever its target does.</summary>
public sealed class HoldHeight : CameraRigExtension
{
    public float height = 15f;

    protected override void OnStage(VirtualCamera camera, CameraStage stage, ref CameraPose pose, float deltaTime)
    {
        if (stage == CameraStage.Body)
            pose.Position.Y = height;
    }
}
