using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Input;

/// <summary>The running runtime's input, for scripts: the pointer (the finger; the mouse's left button on a desktop) and keys.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>True while the finger is on the screen.</summary>
    public static bool PointerHeld => State.PointerHeld;

    /// <summary>True on the frame the finger touches down.</summary>
    public static bool PointerDown => State.PointerDown;

    /// <summary>True on the frame the finger lifts.</summary>
    public static bool PointerUp => State.PointerUp;

    /// <summary>Pixels of the 720 × 1280 screen, origin bottom left.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
