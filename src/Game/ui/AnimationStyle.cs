namespace AppShell;

/// <summary>How UI elements appear.</summary>
public enum AnimationStyle
{
    Fade = 0,
    Popup = 1,
    PopupUpOnly = 2,
}
