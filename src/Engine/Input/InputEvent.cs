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
}

/// <summary>One input event, applied at the start of frame <see cref="Frame"/> (the first frame is 1). Points are pixels of the 720 × 1280 screen, origin bottom left.</summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, float X = 0f, float Y = 0f, Key Key = Key.None);
