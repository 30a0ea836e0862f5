namespace Marovex.Engine.UI;

/// <summary>How a scaler that scales with the screen size treats a screen of another aspect ratio than the reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows so that the whole reference area stays visible.</summary>
    Expand,

    /// <summary>The canvas shrinks so that it is nowhere larger than the reference area.</summary>
    Shrink,
}
