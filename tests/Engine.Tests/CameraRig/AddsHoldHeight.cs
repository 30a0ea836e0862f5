namespace Marovex.Engine.Tests.CameraRig;

/// <summary>On its first body stage, puts a <see cref="HoldHeight"/> on its camera's object.</summary>
public sealed class AddsHoldHeight : CameraRigExtension
{
    public HoldHeight? added;

    protected override void OnStage(VirtualCamera camera, CameraStage stage, ref CameraPose pose, float deltaTime)
    {
        if (stage == CameraStage.Body && added is null)
            added = camera.SceneObject.AddComponent<HoldHeight>();
    }
}
