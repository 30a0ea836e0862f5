namespace Marovex.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Flat on the screen, over everything the cameras drew.</summary>
    ScreenSpaceOverlay,

    /// <summary>On a plane <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>, filling its view; without a camera like an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world by its transform, seen through the main camera (or <see cref="Canvas.WorldCamera"/>).</summary>
    WorldSpace,
}
