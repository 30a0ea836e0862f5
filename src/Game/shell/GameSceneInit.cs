namespace AppShell;

/// <summary>Opens the menu when the game scene starts.</summary>
public sealed class GameSceneInit : Script
{
    protected override void OnFirstFrame() => GetComponent<StaticObjects>()?.OpenMenu();
}
