using Marovex.Engine.Input;
using Marovex.Engine.Math;

namespace Marovex.Engine.Core;

/// <summary>
/// The running runtime's input, for scripts: the game's pointer (the finger, the mouse's left button
/// on a desktop, or the keys and pad controls that stand in for it), keys, the gamepad and the focus.
/// </summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>True while the finger is on the screen.</summary>
    public static bool PointerHeld => State.GamePointerHeld;

    /// <summary>True on the frame the finger touches down.</summary>
    public static bool PointerDown => State.GamePointerDown;

    /// <summary>True on the frame the finger lifts.</summary>
    public static bool PointerUp => State.GamePointerUp;

    /// <summary>Pixels of the 720 × 1280 screen, origin bottom left.</summary>
    public static Vector2 PointerPosition => State.GamePointerPosition;

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static bool HasFocus => State.HasFocus;

    public static bool FocusLost => State.FocusLost;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetButton(PadButton button) => State.GetButton(button);

    public static bool GetButtonDown(PadButton button) => State.GetButtonDown(button);

    public static float GetAxis(PadAxis axis) => State.GetAxis(axis);
}
