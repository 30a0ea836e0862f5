namespace AppShell;

/// <summary>
/// Pause of play: time stands still (time scale 0), the game's pointer lets go, and a dim overlay
/// says PAUSED with a resume and a quit button. Only a running game pauses; it resumes only when
/// asked, never by itself. The level's play time does not grow while paused.
/// </summary>
public sealed class PauseScript : Script
{
    public static PauseScript? scr;

    public SceneObject? overlay;
    public bool isPaused;

    private float scaleBefore = 1f;

    static PauseScript() => StaticState.Register(() => scr = null);

    /// <summary>Whether play is paused now.</summary>
    public static bool IsPaused => scr is { isPaused: true, IsDestroyed: false };

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        Resume();
        if (scr == this)
            scr = null;
    }

    /// <summary>Pauses a running game; false when there is none or it is paused already.</summary>
    public bool Pause()
    {
        if (isPaused || !SA.Hide.isGame)
            return false;
        isPaused = true;
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Runtime.Current.Input.PointerSuspended = true;
        overlay?.SetActive(true);
        Log.Info("Paused");
        return true;
    }

    public void Resume()
    {
        if (!isPaused)
            return;
        isPaused = false;
        Time.TimeScale = scaleBefore;
        Runtime.Current.Input.PointerSuspended = false;
        overlay?.SetActive(false);
        UiSystem.For(Runtime.Current).ClearFocus();
        Log.Info("Resumed");
    }

    public void Toggle()
    {
        if (isPaused)
            Resume();
        else
            Pause();
    }

    /// <summary>Ends the run: the window closes.</summary>
    public void Quit()
    {
        Log.Info("Quit from the pause screen");
        Runtime.Current.RequestQuit();
    }

    /// <summary>The overlay on a canvas of its own above the shell's screens (the fade stays on top); hidden until a pause.</summary>
    public static PauseScript Build(Transform parent)
    {
        var canvas = UiBuild.Canvas("Pause Canvas", 90, parent);
        var dim = UiBuild.Panel(canvas.Transform, "Dim", new Color(0f, 0f, 0f, 0.6f), catchesPointer: true);
        // A card of its own, so that whatever the game shows behind stays out of the buttons' way.
        var card = UiBuild.Panel(dim.Transform, "Card", DesignKit.Ink.WithAlpha(0.92f));
        UiBuild.Place(card.SceneObject, new Vector2(360f, 660f), new Vector2(640f, 580f));
        card.SceneObject.AddComponent<RoundedCorners>().Radius = 48f;
        var pause = canvas.SceneObject.AddComponent<PauseScript>();
        DesignKit.Label(card.Transform, "Title", "PAUSED", 92, new Vector2(320f, 460f), new Vector2(600f, 140f));
        DesignKit.Button(card.Transform, "Resume", "resume", UIButtonSize.Large, UIColors.green, new Vector2(320f, 270f), pause.Resume, vfx: UIVFX.gloss);
        DesignKit.Button(card.Transform, "Quit", "quit", UIButtonSize.Large, UIColors.red, new Vector2(320f, 110f), pause.Quit);
        pause.overlay = dim.SceneObject;
        dim.SceneObject.SetActive(false);
        return pause;
    }
}
