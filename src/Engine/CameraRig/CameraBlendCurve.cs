namespace Marovex.Engine.CameraRig;

/// <summary>How a camera brain moves from one virtual camera's view to the next.</summary>
public enum CameraBlendCurve
{
    /// <summary>At once.</summary>
    Cut,

    /// <summary>At constant speed.</summary>
    Linear,

    /// <summary>Slow at the start and at the end.</summary>
    EaseInOut,
}
