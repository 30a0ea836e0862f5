namespace Marovex.Engine.Animation;

/// <summary>How a clip track moves from one key to the next.</summary>
public enum Interpolation
{
    /// <summary>A straight blend at constant speed.</summary>
    Linear,

    /// <summary>A curve through the keys that eases out of the first and into the last key.</summary>
    Smooth,
}
