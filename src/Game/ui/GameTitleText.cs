namespace AppShell;

/// <summary>Shows the game's title whenever it is enabled.</summary>
public sealed class GameTitleText : Script
{
    protected override void OnEnabled()
    {
        if (GetComponent<Text>() is { } text)
            text.Value = Config.Settings.gameTitle;
    }
}
