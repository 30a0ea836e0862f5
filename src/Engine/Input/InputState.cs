using Marovex.Engine.Math;
using Marovex.Engine.Services;

namespace Marovex.Engine.Input;

/// <summary>
/// Pointer, keyboard, gamepad and focus state for the current frame. A host queues events; they
/// take effect in order at the start of their frame. Down and up flags last one frame; a release
/// that follows its own press within one frame waits for the next frame, so that nothing sees a
/// press and its release at once.
/// <para>
/// Two views of the pointer: the finger itself (<see cref="PointerHeld"/> and its kin), which the
/// UI and dialogs read, and the game's pointer (<see cref="GamePointerHeld"/> and its kin, what
/// <see cref="Input"/> gives scripts), which adds the keys and pad controls of
/// <see cref="Emulation"/> and goes up while <see cref="PointerSuspended"/>.
/// </para>
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] releaseNext = new bool[KeyCount];
    private readonly bool[] keyWaits = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[ButtonCount];
    private readonly bool[] padDown = new bool[ButtonCount];
    private readonly bool[] padUp = new bool[ButtonCount];
    private readonly bool[] padWaits = new bool[ButtonCount];
    private readonly float[] axes = new float[AxisCount];
    private readonly List<InputEvent> queued = new(64);
    private readonly List<InputEvent> applied = new(16);

    // The finger itself, apart from what scripts are shown: a swallowed press still ends with its release.
    private bool pressed;

    // A press a dialog took stays hidden from the game until it ends.
    private bool pressSwallowed;

    // This frame's input went to a modal dialog: keys, buttons and axes read as untouched.
    private bool swallowed;
    private bool gameHeld;
    private float emulatedX = AppInfo.ScreenWidthDefault / 2f;

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The game's pointer: the finger, or the emulating keys and pad controls; up while suspended.</summary>
    public bool GamePointerHeld { get; private set; }

    public bool GamePointerDown { get; private set; }

    public bool GamePointerUp { get; private set; }

    public Vector2 GamePointerPosition { get; private set; }

    /// <summary>Keys and pad controls that stand in for the finger in the game's pointer; null for none.</summary>
    public PointerEmulation? Emulation { get; set; }

    /// <summary>While true the game's pointer is up (a pause); when it ends, a pointer still held goes down again.</summary>
    public bool PointerSuspended { get; set; }

    public bool AnyKeyDown { get; private set; }

    /// <summary>Whether a gamepad is connected; set by the host.</summary>
    public bool PadConnected { get; set; }

    /// <summary>Whether the window has the keyboard focus (true until a host says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    public bool FocusLost { get; private set; }

    public bool FocusGained { get; private set; }

    /// <summary>The events that took effect this frame, for recording.</summary>
    public IReadOnlyList<InputEvent> AppliedThisFrame => applied;

    public bool GetKey(Key key) => held[(int)key] && !swallowed;

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKeyUp(Key key) => up[(int)key];

    public bool GetButton(PadButton button) => padHeld[(int)button] && !swallowed;

    public bool GetButtonDown(PadButton button) => padDown[(int)button];

    public bool GetButtonUp(PadButton button) => padUp[(int)button];

    public float GetAxis(PadAxis axis) => swallowed ? 0f : axes[(int)axis];

    /// <summary>Queues an event; frames before the next one are applied at the next frame.</summary>
    public void Queue(InputEvent e) => queued.Add(e);

    public void Queue(IEnumerable<InputEvent> events) => queued.AddRange(events);

    /// <summary>
    /// Hides this frame's pointer, keys, pad buttons and axes from scripts (a modal dialog took them);
    /// the pointer's held state ends too for scripts, while the release of the press is still reported
    /// to whoever takes input first. Held keys and buttons read as held again once nothing swallows.
    /// </summary>
    internal void Swallow()
    {
        PointerDown = false;
        PointerUp = false;
        PointerHeld = false;
        AnyKeyDown = false;
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(padDown);
        Array.Clear(padUp);
        swallowed = true;
        pressSwallowed |= pressed;
        GamePointerDown = false;
        GamePointerUp = false;
        GamePointerHeld = false;
        gameHeld = false;
    }

    internal void BeginFrame(long frame, float unscaledDeltaTime = 0f)
    {
        PointerDown = false;
        PointerUp = false;
        AnyKeyDown = false;
        FocusLost = false;
        FocusGained = false;
        swallowed = false;
        applied.Clear();
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(padDown);
        Array.Clear(padUp);
        for (var k = 0; k < KeyCount; k++)
        {
            if (releaseNext[k])
            {
                releaseNext[k] = false;
                held[k] = false;
                up[k] = true;
            }
        }

        ApplyQueued(frame);
        UpdateGamePointer(unscaledDeltaTime);
    }

    private void ApplyQueued(long frame)
    {
        var pointerWaits = false;
        Array.Clear(keyWaits);
        Array.Clear(padWaits);
        var w = 0;
        for (var i = 0; i < queued.Count; i++)
        {
            var e = queued[i];
            if (e.Frame > frame)
            {
                queued[w++] = e;
                continue;
            }
            if (MustWait(e, ref pointerWaits))
            {
                queued[w++] = e with { Frame = frame + 1 };
                continue;
            }
            Apply(e);
            applied.Add(e with { Frame = frame });
        }
        queued.RemoveRange(w, queued.Count - w);
    }

    /// <summary>Whether an event waits for the next frame: a release of what went down this frame, and whatever follows it for the same control.</summary>
    private bool MustWait(InputEvent e, ref bool pointerWaits)
    {
        switch (e.Kind)
        {
            case InputEventKind.Down or InputEventKind.Move or InputEventKind.Up:
                pointerWaits |= e.Kind == InputEventKind.Up && PointerDown;
                return pointerWaits;
            case InputEventKind.Key or InputEventKind.KeyDown or InputEventKind.KeyUp:
                if (!InRange((int)e.Key, KeyCount))
                    return false;
                keyWaits[(int)e.Key] |= e.Kind == InputEventKind.KeyUp && down[(int)e.Key];
                return keyWaits[(int)e.Key];
            case InputEventKind.PadDown or InputEventKind.PadUp:
                if (!InRange((int)e.Button, ButtonCount))
                    return false;
                padWaits[(int)e.Button] |= e.Kind == InputEventKind.PadUp && padDown[(int)e.Button];
                return padWaits[(int)e.Button];
            default:
                return false;
        }
    }

    private static bool InRange(int index, int count) => index > 0 && index < count;

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Down:
                PointerPosition = new Vector2(e.X, e.Y);
                if (!pressed)
                {
                    pressed = true;
                    PointerHeld = true;
                    PointerDown = true;
                }
                break;
            case InputEventKind.Move:
                PointerPosition = new Vector2(e.X, e.Y);
                break;
            case InputEventKind.Up:
                if (pressed)
                {
                    pressed = false;
                    pressSwallowed = false;
                    PointerHeld = false;
                    PointerUp = true;
                }
                break;
            case InputEventKind.Key:
                if (!InRange((int)e.Key, KeyCount))
                    break;
                PressKey((int)e.Key);
                releaseNext[(int)e.Key] = true;
                break;
            case InputEventKind.KeyDown:
                if (InRange((int)e.Key, KeyCount) && !held[(int)e.Key])
                    PressKey((int)e.Key);
                break;
            case InputEventKind.KeyUp:
                if (InRange((int)e.Key, KeyCount) && held[(int)e.Key])
                {
                    held[(int)e.Key] = false;
                    releaseNext[(int)e.Key] = false;
                    up[(int)e.Key] = true;
                }
                break;
            case InputEventKind.PadDown:
                if (InRange((int)e.Button, ButtonCount) && !padHeld[(int)e.Button])
                {
                    padHeld[(int)e.Button] = true;
                    padDown[(int)e.Button] = true;
                }
                break;
            case InputEventKind.PadUp:
                if (InRange((int)e.Button, ButtonCount) && padHeld[(int)e.Button])
                {
                    padHeld[(int)e.Button] = false;
                    padUp[(int)e.Button] = true;
                }
                break;
            case InputEventKind.PadAxis:
                if (InRange((int)e.Axis, AxisCount) && float.IsFinite(e.X))
                    axes[(int)e.Axis] = System.Math.Clamp(e.X, e.Axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f, 1f);
                break;
            case InputEventKind.Focus:
                var focused = e.X > 0.5f;
                if (focused != HasFocus)
                {
                    HasFocus = focused;
                    FocusGained = focused;
                    FocusLost = !focused;
                }
                break;
        }
    }

    private void PressKey(int k)
    {
        held[k] = true;
        down[k] = true;
        AnyKeyDown = true;
    }

    private void UpdateGamePointer(float dt)
    {
        var finger = pressed && !pressSwallowed;
        var emulated = Emulation is { } emulation && emulation.Holds(this);
        if (finger)
        {
            GamePointerPosition = PointerPosition;
            emulatedX = PointerPosition.X;
        }
        else if (emulated)
        {
            emulatedX += Emulation!.Steering(this) * Emulation.SteerSpeed * dt;
            GamePointerPosition = new Vector2(emulatedX, Emulation.Height);
        }
        else
        {
            GamePointerPosition = PointerPosition;
            emulatedX = PointerPosition.X;
        }

        var wasHeld = gameHeld;
        var fingerDown = PointerDown && !pressSwallowed;
        gameHeld = !PointerSuspended && (finger || emulated);
        GamePointerHeld = gameHeld;
        GamePointerDown = gameHeld && (!wasHeld || fingerDown);
        GamePointerUp = wasHeld && (!gameHeld || (PointerUp && fingerDown));
    }
}
