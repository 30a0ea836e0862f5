namespace Marovex.Engine.CameraRig;

/// <summary>The axes a virtual camera's follow offset and damping are measured along.</summary>
public enum FollowSpace
{
    /// <summary>The target's own axes: the camera turns with the target (an offset of z -10 stays behind it).</summary>
    Target,

    /// <summary>The world's axes: the camera keeps its direction whatever the target's heading.</summary>
    World,
}
