namespace Marovex.Engine.Tests.CameraRig;

/// <summary>Notes the stages it sees and tilts the view down after the aim stage.</summary>
public sealed class TiltAndNote : CameraRigExtension
{
    public List<string> stages = [];
    public float tilt = 10f;
    public bool breakPose;

    protected override void OnStage(VirtualCamera camera, CameraStage stage, ref CameraPose pose, float deltaTime)
    {
        stages.Add($"{stage} y={pose.Position.Y}");
        if (stage == CameraStage.Aim)
            pose.Rotation *= Quaternion.Euler(tilt, 0f, 0f);
        if (stage == CameraStage.Final && breakPose)
            pose.Position.X = float.NaN;
    }
}
