namespace Marovex.Engine.Animation;

/// <summary>What a clip track drives on its part.</summary>
public enum TrackProperty
{
    /// <summary>The local position.</summary>
    Position,

    /// <summary>The local rotation from quaternion keys, turning along the shorter arc.</summary>
    Rotation,

    /// <summary>The local rotation from Euler keys (degrees), blended angle by angle so that 0 to 360 is a full turn.</summary>
    EulerAngles,

    /// <summary>The local scale.</summary>
    Scale,

    /// <summary>Whether the part is active; holds each key's value until the next key.</summary>
    Active,
}
