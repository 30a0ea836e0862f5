/*
 * Scripts mouse, keyboard, gamepad and focus through WindowInput.Poll into the runtime's input
 * state and checks what a game would read in each frame. A test changes the fake devices, calls
 * Frame, which polls and then steps the host, and reads State afterwards. Devices, input and host
 * keep their state from one Frame to the next, so the number and order of these calls are part of
 * each scenario.
 */
using Marovex.Desktop.Devices;
using Marovex.Desktop.Rendering;
using Raylib_cs;

namespace Marovex.Desktop.Tests.Devices;

/// <summary>The window's polls through the window host's input path into the engine, frame by frame, without a window.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WindowInputTests : GameHarness
{
    private readonly FakeDevices devices = new() { MousePosition = new Vector2(180f, 160f) };
    private readonly WindowInput input = new();

    // A window of half the logical screen's size: window (180, 160) is screen (360, 960).
    private readonly Letterbox box = Letterbox.Fit(360, 640, 720, 1280);

    /// <summary>
    /// Hides the inherited State, so that in these tests the name means the engine's input.
    /// </summary>
    private new InputState State => Runtime.Input;

    /// <summary>One window frame: the poll, then the engine frame.</summary>
    private bool Frame()
    {
        // The poll is told the number of the frame about to run and comes before the step, so its
        // findings can show in that same step.
        var fullScreen = input.Poll(devices, State, Host.Frame + 1, box);
        Host.Step();
        return fullScreen;
    }

    [Fact]
    public void A_quick_click_the_library_never_saw_is_a_press_then_a_release_on_the_next_frame()
    {
        Frame();
        // Both edges fall between two polls while MouseDown stays false. The release has to wait a
        // frame, or the game would never see the button down.
        devices.Stream.AddRange([true, false]);
        Frame();
        Assert.True(State.PointerDown);
        // The scale is 720 / 360 = 2 and y turns over: 180 * 2 = 360, and 1280 - 160 * 2 = 960.
        Assert.Equal(new Vector2(360f, 960f), State.PointerPosition);
        Frame();
        Assert.True(State.PointerUp);
        Frame();
        Assert.False(State.PointerDown || State.PointerUp || State.PointerHeld);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_the_stream_missed_still_counts_and_one_it_saw_counts_once(bool stream)
    {
        devices.HasButtonStream = stream;
        var downs = 0;
        var ups = 0;
        void Count()
        {
            Frame();
            downs += State.PointerDown ? 1 : 0;
            ups += State.PointerUp ? 1 : 0;
        }
        // Seen by the library alone (a synthetic event): taken once it lasts, at most a poll late.
        devices.MouseDown = true;
        Count();
        Count();
        Assert.Equal((1, 0), (downs, ups));
        devices.MouseDown = false;
        Count();
        Count();
        Assert.Equal((1, 1), (downs, ups));
        if (!stream)
            return;
        // Seen by the stream a poll before the library: once.
        devices.Stream.Add(true);
        // MouseDown is still false here. When it follows a frame later it must not count again, so
        // downs goes from 1 to 2 and ups stays 1.
        Count();
        devices.MouseDown = true;
        Count();
        Count();
        Assert.Equal((2, 1), (downs, ups));
    }

    [Fact]
    public void A_quick_key_tap_is_a_press_then_a_release_and_a_held_key_stays_down()
    {
        // A queued key that is missing from KeysDown is a tap that ended before the poll.
        devices.KeysPressed.Enqueue((int)KeyboardKey.Space);
        Frame();
        Assert.True(State.GetKeyDown(Key.Space));
        Frame();
        Assert.True(State.GetKeyUp(Key.Space));

        devices.KeysPressed.Enqueue((int)KeyboardKey.Right);
        devices.KeysDown.Add((int)KeyboardKey.Right);
        Frame();
        Frame();
        Frame();
        Assert.True(State.GetKey(Key.Right));
        devices.KeysDown.Clear();
        Frame();
        Assert.True(State.GetKeyUp(Key.Right));
    }

    [Fact]
    public void F11_toggles_full_screen_and_never_reaches_the_game()
    {
        devices.KeysPressed.Enqueue((int)KeyboardKey.F11);
        Assert.True(Frame());
        Assert.False(State.AnyKeyDown);
        Assert.False(State.GetKey(Key.F11));
        Assert.False(Frame());
    }

    [Fact]
    public void Pad_buttons_axes_and_the_focus_become_events()
    {
        devices.PadAvailable = true;
        devices.PadButtons.Add(PadButton.Start);
        devices.PadAxes[PadAxis.RightTrigger] = 0.9f;
        devices.Focused = false;
        Frame();
        Assert.True(State.PadConnected);
        Assert.True(State.GetButtonDown(PadButton.Start));
        Assert.Equal(0.9f, State.GetAxis(PadAxis.RightTrigger));
        Assert.True(State.FocusLost);

        // Unplugged: everything it held lets go.
        devices.PadAvailable = false;
        // The fake still lists Start and 0.9 here, so the release and the zero can come only from
        // the lost connection.
        Frame();
        Assert.True(State.GetButtonUp(PadButton.Start));
        Assert.Equal(0f, State.GetAxis(PadAxis.RightTrigger));
    }
}
