
namespace Marovex.Desktop.Devices;

/// <summary>What the window's devices say at one poll: raylib's view, plus the raw button stream where the system gives one. Tests make it up.</summary>
public interface IInputDevices
{
    /// <summary>The mouse in window pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Whether the left button is down now, as the window library saw it at its last poll.</summary>
    bool MouseDown { get; }

    /// <summary>Whether <see cref="DrainMouseButtons"/> reports every press and release (then <see cref="MouseDown"/> only mends what it missed).</summary>
    bool HasButtonStream { get; }

    /// <summary>Adds the left button's presses (true) and releases (false) since the last call, oldest first.</summary>
    void DrainMouseButtons(List<bool> presses);

    /// <summary>The next key pressed since the last poll, in the window library's numbering; 0 when none is left.</summary>
    int NextKeyPressed();

    bool IsKeyDown(int key);

    bool Focused { get; }

    bool PadAvailable { get; }

    bool IsPadButtonDown(PadButton button);

    /// <summary>The axis in the engine's range (sticks −1..1, triggers 0..1).</summary>
    float PadAxis(PadAxis axis);
}
