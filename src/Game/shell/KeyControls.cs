namespace AppShell;

/// <summary>
/// The keyboard and the gamepad for the shell: Enter or Space (or A) starts play from the menu as a
/// tap would; Escape or Start pauses and resumes; losing the window's focus pauses; Tab (Shift+Tab
/// back) and, outside play, the d-pad walk the buttons, and Enter or A presses the focused one.
/// In play the keys and the pad stand in for the finger (see <see cref="Steering"/>).
/// </summary>
public sealed class KeyControls : Script
{
    /// <summary>Hold Space, W or Up (or A, or the right trigger) to swim; Left/Right, A/D, the d-pad or the left stick steer.</summary>
    public static PointerEmulation Steering { get; } = Build();

    protected override void OnCreated() => Runtime.Current.Input.Emulation = Steering;

    protected override void OnFrame()
    {
        var ui = UiSystem.For(Runtime.Current);
        var pause = PauseScript.scr;
        if (Input.FocusLost)
            pause?.Pause();
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(PadButton.Start))
            pause?.Toggle();

        var inPlay = SA.Hide.isGame && !PauseScript.IsPaused;
        if (Input.GetKeyDown(Key.Tab))
            ui.MoveFocus(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        if (!inPlay)
        {
            if (Input.GetButtonDown(PadButton.DpadUp) || Input.GetButtonDown(PadButton.DpadLeft))
                ui.MoveFocus(-1);
            if (Input.GetButtonDown(PadButton.DpadDown) || Input.GetButtonDown(PadButton.DpadRight))
                ui.MoveFocus(1);
        }

        var confirm = Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(PadButton.A);
        if (confirm && ui.CheckFocus() is not null)
        {
            ui.PressFocused();
            return;
        }
        if (confirm && PauseScript.IsPaused)
            pause!.Resume();
        else if ((confirm || Input.GetKeyDown(Key.Space)) && !SA.Hide.isGame && GlobalSettings.scr is { gameStarted: false }
            && CanvasChecker.scr?.menu is { ActiveInHierarchy: true })
            SA.StartGame();
    }

    private static PointerEmulation Build()
    {
        var e = new PointerEmulation { HoldAxis = PadAxis.RightTrigger, HoldAxisThreshold = 0.6f, SteerAxis = PadAxis.LeftX };
        e.HoldKeys.AddRange([Key.Space, Key.W, Key.Up]);
        e.HoldButtons.Add(PadButton.A);
        e.LeftKeys.AddRange([Key.Left, Key.A]);
        e.RightKeys.AddRange([Key.Right, Key.D]);
        e.LeftButtons.Add(PadButton.DpadLeft);
        e.RightButtons.Add(PadButton.DpadRight);
        return e;
    }
}
