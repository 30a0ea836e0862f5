/*
 * Numbers the button width choices explicitly, so reordering the lines changes no value.
 */
namespace AppShell;

/// <summary>Button widths.</summary>
public enum UIButtonSize
{
    XSmall = 0,
    Small = 1,
    Medium = 2,
    Large = 3,
    Round = 4,
    SmallIcon = 5,
}
