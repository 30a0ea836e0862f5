using Raylib_cs;

namespace Marovex.Desktop.Devices;

/// <summary>The window's devices through raylib, with the X server's raw button stream where there is one.</summary>
internal sealed class RaylibDevices : IInputDevices, IDisposable
{
    private const int Pad = 0;

    private readonly XRawButtons? raw = XRawButtons.TryOpen();
    private readonly List<bool> drained = new(8);

    public Vector2 MousePosition
    {
        get
        {
            var m = Raylib.GetMousePosition();
            return new Vector2(m.X, m.Y);
        }
    }

    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool HasButtonStream => raw is not null;

    public void DrainMouseButtons(List<bool> presses)
    {
        if (raw is null)
            return;
        drained.Clear();
        raw.Drain(drained);
        // The stream is the whole screen's: a press counts only over the window, a release always.
        var over = Raylib.IsCursorOnScreen();
        foreach (var press in drained)
        {
            if (!press || over)
                presses.Add(press);
        }
    }

    public int NextKeyPressed() => Raylib.GetKeyPressed();

    public bool IsKeyDown(int key) => Raylib.IsKeyDown((KeyboardKey)key);

    public bool Focused => Raylib.IsWindowFocused();

    public bool PadAvailable => Raylib.IsGamepadAvailable(Pad);

    public bool IsPadButtonDown(PadButton button) => Raylib.IsGamepadButtonDown(Pad, KeyMap.ToRaylib(button));

    public float PadAxis(PadAxis axis)
    {
        var v = Raylib.GetGamepadAxisMovement(Pad, KeyMap.ToRaylib(axis));
        // Raylib's triggers rest at −1.
        return axis is Marovex.Engine.Input.PadAxis.LeftTrigger or Marovex.Engine.Input.PadAxis.RightTrigger ? (v + 1f) * 0.5f : v;
    }

    public void Dispose() => raw?.Dispose();
}
