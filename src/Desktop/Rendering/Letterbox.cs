namespace Marovex.Desktop.Rendering;

/// <summary>
/// Where the logical screen sits inside a window of any size: scaled to fit, centred, bars around.
/// X and Y are the window pixels (origin top left) of the screen's top-left corner.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int ScreenWidth, int ScreenHeight)
{
    public float Scale => Width / ScreenWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(screenWidth), $"The logical screen must have a size, not {screenWidth} × {screenHeight}.");
        var scale = MathF.Min(Math.Max(windowWidth, 1) / (float)screenWidth, Math.Max(windowHeight, 1) / (float)screenHeight);
        var w = screenWidth * scale;
        var h = screenHeight * scale;
        // Whole-pixel offsets keep the scaled image from straddling pixel edges.
        return new Letterbox(MathF.Floor((windowWidth - w) * 0.5f), MathF.Floor((windowHeight - h) * 0.5f), w, h, screenWidth, screenHeight);
    }

    /// <summary>A window point (origin top left) as a logical screen point (origin bottom left), clamped to the screen.</summary>
    public Vector2 WindowToScreen(float windowX, float windowY)
    {
        var s = Scale;
        var x = (windowX - X) / s;
        var yFromTop = (windowY - Y) / s;
        return new Vector2(Math.Clamp(x, 0f, ScreenWidth), Math.Clamp(ScreenHeight - yFromTop, 0f, ScreenHeight));
    }
}
