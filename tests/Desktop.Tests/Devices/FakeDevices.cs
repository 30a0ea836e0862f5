/*
 * Replaces real input hardware: a test sets the properties and fills the collections, and code
 * that takes an IInputDevices reads them back.
 */
using Marovex.Desktop.Devices;

namespace Marovex.Desktop.Tests.Devices;

/// <summary>Devices whose every report a test sets: the stream's presses, the library's button and keys.</summary>
public sealed class FakeDevices : IInputDevices
{
    public Vector2 MousePosition { get; set; }

    public bool MouseDown { get; set; }

    public bool HasButtonStream { get; set; } = true;

    public List<bool> Stream { get; } = [];

    public Queue<int> KeysPressed { get; } = new();

    public HashSet<int> KeysDown { get; } = [];

    public bool Focused { get; set; } = true;

    public bool PadAvailable { get; set; }

    public HashSet<PadButton> PadButtons { get; } = [];

    public Dictionary<PadAxis, float> PadAxes { get; } = [];

    /// <summary>
    /// Presses are handed over once, in order, and the stream is emptied, so a second call adds
    /// nothing.
    /// </summary>
    public void DrainMouseButtons(List<bool> presses)
    {
        presses.AddRange(Stream);
        Stream.Clear();
    }

    /// <summary>
    /// Takes one key a call, oldest first; 0 means none is waiting.
    /// </summary>
    public int NextKeyPressed() => KeysPressed.Count > 0 ? KeysPressed.Dequeue() : 0;

    public bool IsKeyDown(int key) => KeysDown.Contains(key);

    public bool IsPadButtonDown(PadButton button) => PadButtons.Contains(button);

    /// <summary>
    /// An axis the test has not set reads as 0.
    /// </summary>
    public float PadAxis(PadAxis axis) => PadAxes.GetValueOrDefault(axis);
}
