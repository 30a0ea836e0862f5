/*
 * Checks how InputState turns queued events into what scripts read in each frame. Tests queue
 * events stamped with a frame number, advance the engine with Host.Step, then read the down, held
 * and up state together with AppliedThisFrame, the record of events that took effect. Down and up
 * show for a single frame, while held lasts until the release. State and Host come from the shared
 * engine fixture, so an event has no effect until a step has run.
 */
using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.Input;

public sealed class InputStateTests : EngineFixture
{
    private InputState State => Runtime.Input;

    /// <summary>
    /// Replaces whatever frame the events carry, which is why the test data can leave it at 0, and
    /// keeps their order. The next Host.Step is the one that applies them.
    /// </summary>
    private void QueueNext(params InputEvent[] events)
    {
        foreach (var e in events)
            State.Queue(e with { Frame = Host.Frame + 1 });
    }

    /// <summary>Press, release: what the frame of the press and the frame after it show, per control.</summary>
    public static TheoryData<string, InputEvent, InputEvent> QuickPairs => new()
    {
        { "finger", new InputEvent(0, InputEventKind.Down, 100f, 200f), new InputEvent(0, InputEventKind.Up) },
        { "key", new InputEvent(0, InputEventKind.KeyDown, Key: Key.Space), new InputEvent(0, InputEventKind.KeyUp, Key: Key.Space) },
        { "pad button", new InputEvent(0, InputEventKind.PadDown, Button: PadButton.A), new InputEvent(0, InputEventKind.PadUp, Button: PadButton.A) },
    };

    /// <summary>
    /// Reads the same three facts for each kind of control, so one theory can cover them all. Any
    /// label other than "finger" or "key" reads the pad button.
    /// </summary>
    private (bool Down, bool Held, bool Up) Read(string control) => control switch
    {
        "finger" => (State.PointerDown, State.PointerHeld, State.PointerUp),
        "key" => (State.GetKeyDown(Key.Space), State.GetKey(Key.Space), State.GetKeyUp(Key.Space)),
        _ => (State.GetButtonDown(PadButton.A), State.GetButton(PadButton.A), State.GetButtonUp(PadButton.A)),
    };

    [Theory]
    [MemberData(nameof(QuickPairs))]
    public void A_press_and_its_release_in_one_frame_are_a_press_then_a_release_on_the_next_frame(string control, InputEvent press, InputEvent release)
    {
        // Both events carry the same frame, yet the first step applies only the press and the
        // release moves to the second. Applied together, they would leave no frame in which the
        // control reads as held. By the third step both edges are gone.
        QueueNext(press, release);
        Host.Step();
        Assert.Equal((true, true, false), Read(control));
        Assert.Single(State.AppliedThisFrame);
        Host.Step();
        Assert.Equal((false, false, true), Read(control));
        Assert.Equal(release.Kind, Assert.Single(State.AppliedThisFrame).Kind);
        Host.Step();
        Assert.Equal((false, false, false), Read(control));
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void A_queued_event_takes_effect_at_the_start_of_its_frame_or_the_next_one_run(int framesAhead, int stepsUntilSeen)
    {
        // Offsets of -3 and 0 name frames already begun, so these events land in the next step
        // like an offset of 1; an offset of 4 takes four steps.
        State.Queue(new InputEvent(Host.Frame + framesAhead, InputEventKind.KeyDown, Key: Key.Space));
        for (var step = 1; step <= stepsUntilSeen; step++)
        {
            Host.Step();
            // Asserted after every step, so an event that shows too early fails as well as one
            // that shows too late.
            Assert.Equal(step == stepsUntilSeen, State.GetKeyDown(Key.Space));
        }
        // Recorded with the frame it took effect in, so that a replay lands it there.
        Assert.Equal(Host.Frame, Assert.Single(State.AppliedThisFrame).Frame);
    }

    [Theory]
    [MemberData(nameof(QuickPairs))]
    public void While_an_alert_is_open_a_press_reaches_no_script_but_is_still_recorded(string control, InputEvent press, InputEvent release)
    {
        Runtime.Dialogs.Show(new AlertRequest("Title", "Message", "OK", null, "Later", null, null));
        QueueNext(press);
        Host.Step();
        Assert.Equal((false, false, false), Read(control));
        Assert.False(State.AnyKeyDown);
        Assert.Equal(press.Kind, Assert.Single(State.AppliedThisFrame).Kind);

        // The alert is still open, so the release is hidden from scripts as well, while the record
        // receives both halves of the pair.
        QueueNext(release);
        Host.Step();
        Assert.Equal((false, false, false), Read(control));
        Assert.Equal(release.Kind, Assert.Single(State.AppliedThisFrame).Kind);
    }

    [Fact]
    public void What_follows_a_waiting_release_waits_with_it_and_other_controls_go_on()
    {
        // The lift waits because its press is in the same frame, and the second touch must wait
        // behind it or it would overtake the lift. The key is another control, so it takes effect
        // at once although it was queued last.
        QueueNext(
            new InputEvent(0, InputEventKind.Down, 100f, 100f),
            new InputEvent(0, InputEventKind.Up),
            new InputEvent(0, InputEventKind.Down, 300f, 300f),
            new InputEvent(0, InputEventKind.KeyDown, Key: Key.A));
        Host.Step();
        Assert.True(State.PointerDown);
        // The position is still that of the first touch, which shows that the waiting touch has
        // not leaked its coordinates.
        Assert.Equal(new Vector2(100f, 100f), State.PointerPosition);
        Assert.True(State.GetKeyDown(Key.A));

        Host.Step();
        // Lifted, then touched again at the new point: both in this frame, in that order.
        Assert.True(State.PointerUp && State.PointerDown && State.PointerHeld);
        Assert.Equal(new Vector2(300f, 300f), State.PointerPosition);
        Assert.True(State.GetKey(Key.A));
    }

    [Fact]
    public void Focus_axes_and_held_keys_read_as_the_events_left_them()
    {
        // A focus value of 0 means lost. The axis values are out of range on purpose: a stick
        // value of 3 is cut to 1, and a trigger value of -0.4 to 0.
        QueueNext(
            new InputEvent(0, InputEventKind.Focus, 0f),
            new InputEvent(0, InputEventKind.PadAxis, 3f, Axis: PadAxis.LeftX),
            new InputEvent(0, InputEventKind.PadAxis, -0.4f, Axis: PadAxis.RightTrigger),
            new InputEvent(0, InputEventKind.KeyDown, Key: Key.W));
        Host.Step();
        Assert.True(State.FocusLost);
        Assert.False(State.HasFocus);
        Assert.Equal(1f, State.GetAxis(PadAxis.LeftX));
        Assert.Equal(0f, State.GetAxis(PadAxis.RightTrigger));
        // Ten frames later the one-frame signals are gone, but the key still reads as held because
        // no release was queued, even though focus was lost.
        Host.Step(10);
        Assert.False(State.FocusLost);
        Assert.True(State.GetKey(Key.W));
        Assert.False(State.GetKeyDown(Key.W));
    }
}
