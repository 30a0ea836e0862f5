namespace Marovex.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> sizes a screen-space canvas.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps about the size of <see cref="CanvasScaler.ReferenceResolution"/>, scaled to the screen.</summary>
    ScaleWithScreenSize,
}
