namespace Marovex.Engine.CameraRig;

/// <summary>The steps of a virtual camera's update; extensions are called after each.</summary>
public enum CameraStage
{
    /// <summary>Placement: the camera moved to its follow offset from the target.</summary>
    Body,

    /// <summary>Orientation: the camera turned toward its look-at target, or left as it was turned.</summary>
    Aim,

    /// <summary>The pose as it goes to the camera brain.</summary>
    Final,
}
