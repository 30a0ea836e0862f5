using AppShell;

/// <summary>The floating touch stick over the game view: its first touch starts the level; its ring shows under the finger.</summary>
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
}
