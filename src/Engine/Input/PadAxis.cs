namespace Marovex.Engine.Input;

/// <summary>Gamepad axes: sticks from −1 to 1 (right and down positive), triggers from 0 (released) to 1.</summary>
public enum PadAxis
{
    None,
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
