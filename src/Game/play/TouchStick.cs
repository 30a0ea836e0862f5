using AppShell;

/// <summary>
/// The floating touch stick over the game view: its first touch starts the level; its ring shows
/// under the finger while the level is played, and goes once it is over, so that it does not stand
/// over the end shot (a finger still held keeps its direction).
/// </summary>
public sealed class TouchStick : FloatingJoystick
{
    protected override void OnCreated() =>
        RestScreenPoint = new Vector2(MathF.Floor(AppInfo.ScreenWidth / 2f), MathF.Floor(AppInfo.ScreenHeight / 4f));

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!SA.Hide.isGame && GlobalSettings.scr is { gameStarted: false })
            SA.StartGame();
        base.OnPointerDown(eventData);
    }

    // After the frame's steps, so that a press on the frame the level ends never shows the ring.
    protected override void OnAfterFrame()
    {
        if (Background is { } ring && ring.SceneObject.ActiveSelf && LevelOver)
            ring.SceneObject.SetActive(false);
    }

    private static bool LevelOver => !SA.Hide.isGame || GlobalSettings.scr is { gameFinished: true };
}
