namespace Marovex.Engine.Input;

/// <summary>Gamepad buttons by their place on a common pad; input scripts name them as written here (case does not matter).</summary>
public enum PadButton
{
    None,

    /// <summary>The lower face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The upper face button.</summary>
    Y,
    Start,
    Back,
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    LeftShoulder,
    RightShoulder,
}
