/*
 * Selects a sprite through Icons.Get, where Ad and any value without its own arm yield the ad
 * sprite.
 */
namespace AppShell;

/// <summary>Icon pictures.</summary>
public enum UIIcon
{
    Lock = 0,
    Ad = 1,
    Shop = 2,
    Settings = 3,
    Sound = 4,
    Haptic = 5,
    Back = 6,
    Restart = 7,
    Alert = 8,
    x = 9,
}
