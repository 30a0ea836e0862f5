/*
 * Feeds keyboard, gamepad and focus events into the runtime's input queue and checks the swimming,
 * the pause and the button focus that follow. The constructor brings every test to a level, and
 * most then call StartPlay. Queue stamps an event for the next frame, so nothing happens until the
 * host steps. Hold leaves its controls pressed for the rest of the test, while Tap sends a single
 * key event. Pausing sets the time scale to 0 but leaves the game flag on.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The keyboard and the gamepad in the game scene: the steering they stand in for, the start from the menu, the pause and the button focus.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyControlsTests : GameHarness
{
    public KeyControlsTests() => StartAtLevel();

    /// <summary>
    /// The frame number is the one after the current frame, so events queued without a step between
    /// them arrive together.
    /// </summary>
    private void Queue(InputEventKind kind, Key key = Key.None, PadButton button = PadButton.None, PadAxis axis = PadAxis.None, float value = 0f) =>
        Runtime.Input.Queue(new InputEvent(Host.Frame + 1, kind, value, Key: key, Button: button, Axis: axis));

    /// <summary>Holds the controls named in <paramref name="controls"/>: key names, "pad:Button" or "axis:Name=value".</summary>
    private void Hold(string controls)
    {
        // Controls are separated by spaces. For "axis:LeftX=-0.8" the text between the colon and
        // the equals sign names the axis and the rest is its value, read with a decimal point
        // under any system culture.
        foreach (var c in controls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (c.StartsWith("pad:", StringComparison.Ordinal))
                Queue(InputEventKind.PadDown, button: Enum.Parse<PadButton>(c[4..]));
            else if (c.StartsWith("axis:", StringComparison.Ordinal))
                Queue(InputEventKind.PadAxis, axis: Enum.Parse<PadAxis>(c[5..c.IndexOf('=')]), value: float.Parse(c[(c.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            else
                Queue(InputEventKind.KeyDown, Enum.Parse<Key>(c));
        }
    }

    /// <summary>
    /// Needs no release afterwards, so the same key can be tapped again later.
    /// </summary>
    private void Tap(Key key) => Queue(InputEventKind.Key, key);

    /// <summary>
    /// Steering works only while a swim control is held: "Right" alone does nothing. Opposite keys
    /// cancel out, a trigger at 0.4 is too weak to swim, and a stick at 0.1 is too weak to steer.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("Right", false, 0)]
    [InlineData("Space", true, 0)]
    [InlineData("W Right", true, 1)]
    [InlineData("Up Left", true, -1)]
    [InlineData("Space A", true, -1)]
    [InlineData("Space D", true, 1)]
    [InlineData("Space Left Right", true, 0)]
    [InlineData("pad:A pad:DpadRight", true, 1)]
    [InlineData("axis:RightTrigger=0.9 axis:LeftX=-0.8", true, -1)]
    [InlineData("axis:RightTrigger=0.4 axis:LeftX=-0.8", false, 0)]
    [InlineData("pad:A axis:LeftX=0.1", true, 0)]
    public void Keys_and_the_pad_swim_coast_and_steer_as_the_finger_does(string held, bool swims, int side)
    {
        StartPlay();
        OpenWater();
        Hold(held);
        Host.StepSeconds(1.5f);

        Assert.Equal(swims, Player.isMoving);
        Assert.Equal(swims, Player.anim!.GetBool("Swimming"));
        if (swims)
            Assert.InRange(Follower.FollowSpeed, 5f, 20f);
        else
            Assert.InRange(Follower.FollowSpeed, 0f, 1f);
        // Rounding to two decimals makes a tiny drift count as no side at all.
        Assert.Equal(side, MathF.Sign(MathF.Round(Player.v3Pos.X, 2)));
        // 1.5 seconds are enough to reach the sideways limit, which is exactly 10 on either side.
        if (side != 0)
            Assert.Equal(10f * side, Player.v3Pos.X);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_held_steer_key_moves_the_steering_point_at_a_steady_rate_so_the_signal_eases_in(float seconds)
    {
        StartPlay();
        OpenWater();
        // Swimming starts a frame earlier, so that the pointer already has a position to measure
        // the steering from.
        Hold("Space");
        Host.Step();
        var from = Input.PointerPosition.X;
        Hold("Right");
        Host.Step();
        // The first steered frame is recorded here and the loop starts at 1, so half a second
        // gives 30 frames in all.
        var signals = new List<float> { DeltaScript.scr!.deltaX };
        for (var frame = 1; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            Host.Step();
            signals.Add(DeltaScript.scr!.deltaX);
        }

        var moved = Input.PointerPosition.X - from;
        // The tolerance equals the distance covered in two frames at 60 per second.
        Assert.Equal(KeyControls.Steering.SteerSpeed * seconds, moved, KeyControls.Steering.SteerSpeed / 30f);
        // The reference trails at twice per second: the gap, and so the signal, eases in toward half the speed.
        for (var i = 1; i < signals.Count; i++)
            Assert.True(signals[i] >= signals[i - 1], $"the signal fell at frame {i}");
        // A reference that closes the gap at rate 2 behind a point of constant speed lags by speed
        // / 2 * (1 - e^(-2t)): about 0.32 of the speed after half a second, 0.43 after one and
        // 0.49 after two.
        var gap = KeyControls.Steering.SteerSpeed / 2f * (1f - MathF.Exp(-2f * seconds));
        Assert.Equal(gap * Settings.mulX * Settings.sens / 10f, signals[^1], 0.03f);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_start_play_from_the_menu_only_and_not_after_the_level_ended(Key key)
    {
        // With the settings open the same key must not start the game, so the menu has to be the
        // visible screen.
        StaticObjects.scr!.OpenSettings();
        Tap(key);
        Host.Step(2);
        Assert.False(SA.Hide.isGame);

        StaticObjects.scr.OpenMenu();
        Assert.True(CanvasChecker.scr!.menu!.ActiveSelf);
        Tap(key);
        Host.Step(2);
        Assert.True(SA.Hide.isGame);
        Assert.True(State.gameStarted);

        SA.End(false, 0f);
        Host.Step(2);
        Tap(key);
        Host.Step(2);
        // The level has ended and the menu is not back, so the key leaves the game flag off.
        Assert.False(SA.Hide.isGame);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("start")]
    [InlineData("focus")]
    public void Escape_start_or_a_lost_focus_pause_play_and_only_a_request_resumes_it(string how)
    {
        StartPlay();
        OpenWater();
        Hold("Space");
        Host.StepSeconds(1f);
        switch (how)
        {
            case "escape": Tap(Key.Escape); break;
            case "start": Queue(InputEventKind.PadDown, button: PadButton.Start); break;
            default: Queue(InputEventKind.Focus, value: 0f); break;
        }
        Host.Step();

        Assert.True(PauseScript.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PauseScript.scr!.overlay!.ActiveInHierarchy);
        Assert.True(SA.Hide.isGame);
        // The held pointer is let go one frame after the pause, although Space is still down.
        Host.Step();
        Assert.False(Input.PointerHeld);
        // Read once the pause has taken hold, so any later movement would show as a difference.
        var at = Follower.Percent;
        Host.StepSeconds(2f);
        Assert.Equal(at, Follower.Percent, 1e-4);

        if (how == "focus")
        {
            // Getting the focus back is not a request to resume, so the pause outlasts it until
            // Escape is pressed.
            Queue(InputEventKind.Focus, value: 1f);
            Host.StepSeconds(1f);
            Assert.True(PauseScript.IsPaused);
            Tap(Key.Escape);
        }
        else if (how == "start")
        {
            // The button is still down from the pause. It is released in a frame of its own so
            // that the next press counts as a new one.
            Queue(InputEventKind.PadUp, button: PadButton.Start);
            Host.Step();
            Queue(InputEventKind.PadDown, button: PadButton.Start);
        }
        else
        {
            Tap(Key.Escape);
        }
        Host.Step();
        Assert.False(PauseScript.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PauseScript.scr.overlay.ActiveInHierarchy);
        // The key still held swims on from the next frame.
        Host.Step();
        // PointerDown marks a fresh press: Space was never released, but the pause had let go of
        // the pointer.
        Assert.True(Input.PointerDown);
        Host.StepSeconds(0.5f);
        Assert.True(Follower.Percent > at);
    }

    [Fact]
    public void A_pause_of_10_seconds_is_left_out_of_the_level_time()
    {
        // 3 seconds before the pause and 2 after it make 5; with the pause counted in, the level
        // would take 15.
        StartPlay();
        Host.StepSeconds(3f);
        Tap(Key.Escape);
        Host.StepSeconds(10f);
        Tap(Key.Escape);
        Host.StepSeconds(2f);
        SA.End(true, 0f);

        Assert.Contains("level_finish\nlevel_number = 1\nresult = win\nleveltime = 5\n", LogLines);
        Assert.Equal(5f, Values.neededTime, 0.1f);
    }

    [Fact]
    public void A_pause_during_the_finish_holds_the_end_back_by_as_long()
    {
        // After FinishGame the end comes at about 2 seconds of unpaused time. The checks fall at 1
        // + 0.8 = 1.8 seconds, still playing, and at 2.2, ended; the 5 paused seconds do not
        // count.
        StartPlay();
        State.FinishGame();
        Host.StepSeconds(1f);
        Tap(Key.Escape);
        Host.StepSeconds(5f);
        Assert.True(SA.Hide.isGame);
        Tap(Key.Escape);
        Host.StepSeconds(0.8f);
        Assert.True(SA.Hide.isGame);
        Host.StepSeconds(0.4f);
        Assert.False(SA.Hide.isGame);
        Assert.True(Values.levelCompleted);
    }

    [Fact]
    public void Tab_walks_the_pause_buttons_in_order_with_a_ring_and_enter_presses_the_focused_one()
    {
        StartPlay();
        Tap(Key.Escape);
        Host.Step();
        var ui = UiSystem.For(Runtime);
        // The ring is the first child of the object that holds FocusRing, and it is this child
        // that is shown and hidden.
        var ring = SceneObject.FindAll<FocusRing>().Single().SceneObject.Transform.GetChild(0).SceneObject;
        Assert.False(ring.ActiveSelf);

        Tap(Key.Tab);
        Host.Step();
        Assert.Equal("Resume", ui.Focused!.Name);
        Assert.True(ring.ActiveSelf);
        // The ring hugs what a tap can hit of the button, inside the button's own rectangle.
        var button = ui.FocusedRect;
        var own = RectTransform.Of(ui.Focused).GetScreenRect();
        Assert.True(button.X >= own.X && button.X + button.Width <= own.X + own.Width && button.Width > 0f, $"{button} outside {own}");
        // The ring is made of separate child rectangles, so its outer edges are the smallest and
        // largest coordinates among them.
        var sides = Enumerable.Range(0, ring.Transform.ChildCount).Select(i => RectTransform.Of(ring.Transform.GetChild(i).SceneObject).GetScreenRect()).ToList();
        // The ring lies 12 units outside the button on each edge checked here.
        Assert.Equal(button.X - 12f, sides.Min(s => s.X), 0.5f);
        Assert.Equal(button.Y + button.Height + 12f, sides.Max(s => s.Y + s.Height), 0.5f);

        Tap(Key.Tab);
        Host.Step();
        Assert.Equal("Quit", ui.Focused!.Name);
        // Shift goes down in the same frame as Tab, which turns the walk around from Quit to
        // Resume.
        Runtime.Input.Queue(new InputEvent(Host.Frame + 1, InputEventKind.KeyDown, Key: Key.LeftShift));
        Tap(Key.Tab);
        Host.Step();
        Assert.Equal("Resume", ui.Focused!.Name);

        Tap(Key.Enter);
        Host.Step();
        Assert.False(PauseScript.IsPaused);
        Assert.Null(ui.CheckFocus());
        // The focus is gone as soon as the pause closes, but the ring is given one more frame to
        // hide.
        Host.Step();
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void The_dpad_walks_the_end_panel_and_a_presses_its_button()
    {
        StartPlay();
        SA.End(false, 0f);
        // Even with a delay of 0 the panel needs some frames to appear before its button can take
        // the focus.
        Host.Step(3);
        Queue(InputEventKind.PadDown, button: PadButton.DpadDown);
        Host.Step();
        var ui = UiSystem.For(Runtime);
        Assert.Equal("Restart", ui.Focused!.Name);
        Queue(InputEventKind.PadDown, button: PadButton.A);
        // The scene index and the cleared game flag already fit before the reload, so they cannot
        // prove it. The second "loaded" line in the log does, the first being from the load in the
        // constructor.
        StepUntil(() => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && GameScript.scr is { } g && !SA.Hide.isGame && LogLines.Count(l => l.Contains("Scene 1 \"Game\" loaded", StringComparison.Ordinal)) >= 2, 300, "the reload");
    }
}
