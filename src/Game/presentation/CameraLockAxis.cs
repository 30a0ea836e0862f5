/// <summary>An extension of a virtual camera that holds the camera at a fixed world height, whatever its target does.</summary>
public sealed class CameraLockAxis : CameraRigExtension
{
    public float m_YPosition = 15f;

    protected override void OnStage(VirtualCamera camera, CameraStage stage, ref CameraPose pose, float deltaTime)
    {
        if (stage == CameraStage.Body)
            pose.Position.Y = m_YPosition;
    }
}
