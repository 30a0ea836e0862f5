using Marovex.Desktop.Rendering;

namespace Marovex.Desktop.Devices;

/// <summary>
/// Turns what the window's devices report into engine input events, every press and release in
/// the order it came, once a poll; the engine then spreads a press and its release over two frames.
/// F11 is kept for the window (full screen) and never reaches the game.
/// </summary>
public sealed class WindowInput
{
    private const int FullScreenKey = (int)Raylib_cs.KeyboardKey.F11;

    // Made with the input, not at the first poll: the first frame of a start need not compile them.
    private readonly PadButton[] buttons = [.. Enum.GetValues<PadButton>().Where(b => b != PadButton.None)];
    private readonly PadAxis[] axes = [.. Enum.GetValues<PadAxis>().Where(a => a != PadAxis.None)];

    private readonly List<bool> presses = new(8);
    private readonly int[] keyHeldAs = new int[Enum.GetValues<Key>().Length];
    private readonly bool[] padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private readonly float[] padAxes = new float[Enum.GetValues<PadAxis>().Length];
    private Vector2 lastPointer;
    private bool pointerSeen;
    private bool mouseDown;
    private bool mismatchSeen;
    private bool focused = true;

    /// <summary>Queues this poll's events for <paramref name="frame"/>; true when F11 was pressed.</summary>
    public bool Poll(IInputDevices devices, InputState input, long frame, Letterbox box)
    {
        ArgumentNullException.ThrowIfNull(devices);
        ArgumentNullException.ThrowIfNull(input);
        var mouse = devices.MousePosition;
        var p = box.WindowToScreen(mouse.X, mouse.Y);
        if (pointerSeen && p != lastPointer)
            input.Queue(new InputEvent(frame, InputEventKind.Move, p.X, p.Y));
        lastPointer = p;
        pointerSeen = true;
        PollMouse(devices, input, frame, p);
        var fullScreen = PollKeys(devices, input, frame);
        PollPad(devices, input, frame);
        if (devices.Focused != focused)
        {
            focused = devices.Focused;
            input.Queue(new InputEvent(frame, InputEventKind.Focus, focused ? 1f : 0f));
        }
        return fullScreen;
    }

    private void PollMouse(IInputDevices devices, InputState input, long frame, Vector2 p)
    {
        presses.Clear();
        devices.DrainMouseButtons(presses);
        foreach (var press in presses)
            SetMouse(press, input, frame, p);
        // The stream may run a poll ahead of the library's state: a difference counts once it lasts two polls.
        if (devices.MouseDown == mouseDown)
            mismatchSeen = false;
        else if (!devices.HasButtonStream || mismatchSeen)
            SetMouse(devices.MouseDown, input, frame, p);
        else
            mismatchSeen = true;
    }

    private void SetMouse(bool down, InputState input, long frame, Vector2 p)
    {
        mismatchSeen = false;
        if (down == mouseDown)
            return;
        mouseDown = down;
        input.Queue(new InputEvent(frame, down ? InputEventKind.Down : InputEventKind.Up, p.X, p.Y));
    }

    private bool PollKeys(IInputDevices devices, InputState input, long frame)
    {
        var fullScreen = false;
        int pressed;
        while ((pressed = devices.NextKeyPressed()) != 0)
        {
            if (pressed == FullScreenKey)
            {
                fullScreen = true;
                continue;
            }
            var key = KeyMap.ToEngineKey(pressed);
            if (key == Key.None)
                continue;
            // Pressed again before a release was seen: it was let go in between.
            if (keyHeldAs[(int)key] != 0)
                input.Queue(new InputEvent(frame, InputEventKind.KeyUp, Key: key));
            input.Queue(new InputEvent(frame, InputEventKind.KeyDown, Key: key));
            keyHeldAs[(int)key] = pressed;
        }
        for (var k = 1; k < keyHeldAs.Length; k++)
        {
            if (keyHeldAs[k] != 0 && !devices.IsKeyDown(keyHeldAs[k]))
            {
                keyHeldAs[k] = 0;
                input.Queue(new InputEvent(frame, InputEventKind.KeyUp, Key: (Key)k));
            }
        }
        return fullScreen;
    }

    private void PollPad(IInputDevices devices, InputState input, long frame)
    {
        var available = devices.PadAvailable;
        input.PadConnected = available;
        foreach (var b in buttons)
        {
            var down = available && devices.IsPadButtonDown(b);
            if (down == padHeld[(int)b])
                continue;
            padHeld[(int)b] = down;
            input.Queue(new InputEvent(frame, down ? InputEventKind.PadDown : InputEventKind.PadUp, Button: b));
        }
        foreach (var a in axes)
        {
            var v = available ? devices.PadAxis(a) : 0f;
            if (MathF.Abs(v - padAxes[(int)a]) < 0.01f && !(v == 0f && padAxes[(int)a] != 0f))
                continue;
            padAxes[(int)a] = v;
            input.Queue(new InputEvent(frame, InputEventKind.PadAxis, v, Axis: a));
        }
    }
}
