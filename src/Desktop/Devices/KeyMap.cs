/*
 * Translates controls between raylib and the engine in both directions: keys come in as raylib
 * numbers and leave as engine keys, while pad buttons and axes go from engine names to the raylib
 * ones to ask for. It holds no state. WindowInput calls ToEngineKey for pressed keys other than
 * F11, and RaylibDevices calls the ToRaylib pair on its pad queries. Several raylib keys can give
 * one engine key, so the key map has no inverse; WindowInput therefore keeps the raylib number to
 * watch for the release.
 */
using Raylib_cs;

namespace Marovex.Desktop.Devices;

/// <summary>Raylib's keys and gamepad controls in the engine's names.</summary>
internal static class KeyMap
{
    /// <summary>The engine key for a raylib key; <see cref="Key.None"/> for keys the game does not know.</summary>
    public static Key ToEngineKey(int raylibKey)
    {
        var k = (KeyboardKey)raylibKey;
        // The range cases carry the offset over, so both enums must number each run without gaps:
        // raylib's C is A + 2 and gives Key.A + 2.
        if (k is >= KeyboardKey.A and <= KeyboardKey.Z)
            return Key.A + (k - KeyboardKey.A);
        if (k is >= KeyboardKey.Zero and <= KeyboardKey.Nine)
            return Key.D0 + (k - KeyboardKey.Zero);
        // Keypad digits land on the same engine keys as the top row: Kp7 gives Key.D0 + 7, just as
        // Seven does.
        if (k is >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9)
            return Key.D0 + (k - KeyboardKey.Kp0);
        if (k is >= KeyboardKey.F1 and <= KeyboardKey.F12)
            return Key.F1 + (k - KeyboardKey.F1);
        return k switch
        {
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Delete => Key.Delete,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.LeftShift => Key.LeftShift,
            KeyboardKey.RightShift => Key.RightShift,
            KeyboardKey.LeftControl => Key.LeftControl,
            KeyboardKey.RightControl => Key.RightControl,
            KeyboardKey.LeftAlt => Key.LeftAlt,
            KeyboardKey.RightAlt => Key.RightAlt,
            KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
            KeyboardKey.Equal or KeyboardKey.KpEqual => Key.Equals,
            KeyboardKey.Comma => Key.Comma,
            KeyboardKey.Period or KeyboardKey.KpDecimal => Key.Period,
            _ => Key.None,
        };
    }

    /// <summary>
    /// None also ends in Unknown; WindowInput leaves it out of its polling.
    /// </summary>
    public static GamepadButton ToRaylib(PadButton b) => b switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        _ => GamepadButton.Unknown,
    };

    /// <summary>
    /// The default arm takes every other value, so a new axis without its own case would read the
    /// right trigger.
    /// </summary>
    public static GamepadAxis ToRaylib(PadAxis a) => a switch
    {
        PadAxis.LeftX => GamepadAxis.LeftX,
        PadAxis.LeftY => GamepadAxis.LeftY,
        PadAxis.RightX => GamepadAxis.RightX,
        PadAxis.RightY => GamepadAxis.RightY,
        PadAxis.LeftTrigger => GamepadAxis.LeftTrigger,
        _ => GamepadAxis.RightTrigger,
    };
}
