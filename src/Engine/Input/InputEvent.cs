namespace Marovex.Engine.Input;

public enum InputEventKind
{
    /// <summary>The finger touches (the primary button goes down) at a point.</summary>
    Down,

    /// <summary>The pointer moves to a point.</summary>
    Move,

    /// <summary>The finger lifts.</summary>
    Up,

    /// <summary>A key goes down on this frame and up on the next.</summary>
    Key,

    /// <summary>A key goes down and stays down until its <see cref="KeyUp"/>.</summary>
    KeyDown,

    KeyUp,

    /// <summary>A gamepad button goes down and stays down until its <see cref="PadUp"/>.</summary>
    PadDown,

    PadUp,

    /// <summary>A gamepad axis takes the value <see cref="InputEvent.X"/>.</summary>
    PadAxis,

    /// <summary>The window gains (<see cref="InputEvent.X"/> 1) or loses (0) the keyboard focus.</summary>
    Focus,
}

/// <summary>
/// One input event, applied at the start of frame <see cref="Frame"/> (the first frame is 1). Points are pixels of the
/// 720 × 1280 screen, origin bottom left; <see cref="X"/> also carries an axis value or the focus (1 gained, 0 lost).
/// </summary>
public readonly record struct InputEvent(
    long Frame, InputEventKind Kind, float X = 0f, float Y = 0f, Key Key = Key.None, PadButton Button = PadButton.None, PadAxis Axis = PadAxis.None);
