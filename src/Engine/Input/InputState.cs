using Marovex.Engine.Math;

namespace Marovex.Engine.Input;

/// <summary>
/// Pointer and keyboard state for the current frame. A host queues events; they take effect in
/// order at the start of their frame. Down and up flags last one frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] releaseNext = new bool[KeyCount];
    private readonly List<InputEvent> queued = new(64);
    private readonly List<InputEvent> applied = new(16);

    // The finger itself, apart from what scripts are shown: a swallowed press still ends with its release.
    private bool pressed;

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool AnyKeyDown { get; private set; }

    /// <summary>The events that took effect this frame, for recording.</summary>
    public IReadOnlyList<InputEvent> AppliedThisFrame => applied;

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>Queues an event; frames before the next one are applied at the next frame.</summary>
    public void Queue(InputEvent e) => queued.Add(e);

    public void Queue(IEnumerable<InputEvent> events) => queued.AddRange(events);

    /// <summary>
    /// Hides this frame's pointer presses and keys from scripts (a modal dialog took them); the held
    /// state ends too for scripts, while the release of the press is still reported to whoever takes input first.
    /// </summary>
    internal void Swallow()
    {
        PointerDown = false;
        PointerUp = false;
        PointerHeld = false;
        AnyKeyDown = false;
        Array.Clear(down);
    }

    internal void BeginFrame(long frame)
    {
        PointerDown = false;
        PointerUp = false;
        AnyKeyDown = false;
        applied.Clear();
        Array.Clear(down);
        Array.Clear(up);
        for (var k = 0; k < KeyCount; k++)
        {
            if (releaseNext[k])
            {
                releaseNext[k] = false;
                held[k] = false;
                up[k] = true;
            }
        }

        var w = 0;
        for (var i = 0; i < queued.Count; i++)
        {
            var e = queued[i];
            if (e.Frame > frame)
            {
                queued[w++] = e;
                continue;
            }
            Apply(e);
            applied.Add(e with { Frame = frame });
        }
        queued.RemoveRange(w, queued.Count - w);
    }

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
                    PointerHeld = false;
                    PointerUp = true;
                }
                break;
            case InputEventKind.Key:
                var k = (int)e.Key;
                if (k <= 0 || k >= KeyCount)
                    break;
                held[k] = true;
                down[k] = true;
                AnyKeyDown = true;
                releaseNext[k] = true;
                break;
        }
    }
}
