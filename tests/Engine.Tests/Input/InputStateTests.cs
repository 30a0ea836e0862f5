using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.InputEvents;

public sealed class InputStateTests : EngineFixture
{
    private InputState State => Runtime.Input;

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

    [Fact]
    public void What_follows_a_waiting_release_waits_with_it_and_other_controls_go_on()
    {
        QueueNext(
            new InputEvent(0, InputEventKind.Down, 100f, 100f),
            new InputEvent(0, InputEventKind.Up),
            new InputEvent(0, InputEventKind.Down, 300f, 300f),
            new InputEvent(0, InputEventKind.KeyDown, Key: Key.A));
        Host.Step();
        Assert.True(State.PointerDown);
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
        Host.Step(10);
        Assert.False(State.FocusLost);
        Assert.True(State.GetKey(Key.W));
        Assert.False(State.GetKeyDown(Key.W));
    }

    [Fact]
    public void The_new_script_lines_read_back_as_they_were_written()
    {
        const string text = "3 keydown Space\n4 keyup Space\n5 pad down A\n6 pad up Start\n7 pad axis LeftX -0.5\n8 focus lost\n9 focus gained\n10 key Enter\n";
        var events = InputScript.Parse(text, "test");
        Assert.Equal(text, InputScript.Format(events));
        Assert.Equal(new InputEvent(7, InputEventKind.PadAxis, -0.5f, Axis: PadAxis.LeftX), events[4]);
    }

    [Theory]
    [InlineData("5 keydown\n", "\"keydown\" takes one key name")]
    [InlineData("5 keyup Nothing\n", "unknown key \"Nothing\"")]
    [InlineData("5 pad down Z\n", "unknown pad button \"Z\"")]
    [InlineData("5 pad press A\n", "\"pad\" takes down, up or axis")]
    [InlineData("5 pad axis LeftX 2\n", "an axis value is a number from -1 to 1")]
    [InlineData("5 pad axis Wheel 0\n", "unknown pad axis \"Wheel\"")]
    [InlineData("5 focus away\n", "\"focus\" takes lost or gained")]
    public void A_malformed_new_line_names_its_line(string text, string expected)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s.txt"));
        Assert.StartsWith("s.txt:1: " + expected, ex.Message);
    }
}
