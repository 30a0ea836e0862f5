using Marovex.Engine.Scripting;

namespace Marovex.Engine.CameraRig;

/// <summary>
/// A script on a virtual camera's object that shapes the camera's view: after each stage of the
/// camera's update (<see cref="CameraStage.Body"/>, <see cref="CameraStage.Aim"/>,
/// <see cref="CameraStage.Final"/>) it may change the pose being built, for example hold the
/// height after the body stage or add a tilt after the aim stage. Its changes shape what the
/// brain shows; they are not written back into the camera's transform, so a tilt added every
/// frame does not add up.
/// </summary>
public abstract class CameraRigExtension : Script
{
    /// <summary>Called for every enabled extension on the camera's object after each stage, in component order.</summary>
    protected internal abstract void OnStage(VirtualCamera camera, CameraStage stage, ref CameraPose pose, float deltaTime);
}
