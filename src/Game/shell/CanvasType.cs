/*
 * Tags set on CanvasSetup, by which CanvasChecker picks a field.
 */
namespace AppShell;

public enum CanvasType
{
    None = 0,
    Game = 1,
    Menu = 2,
    Settings = 3,
    Level = 4,
    Coins = 5,
    Shop = 6,
    Chest = 7,
}
