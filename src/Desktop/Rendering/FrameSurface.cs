namespace Marovex.Desktop.Rendering;

/// <summary>
/// Where a frame is drawn: the framebuffer (0 for the window's back buffer) and, in its pixels with
/// OpenGL's origin at the bottom left, the rectangle the logical screen fills there.
/// </summary>
internal readonly record struct FrameSurface(uint Framebuffer, int X, int Y, int Width, int Height)
{
    /// <summary>The letterbox of the logical screen in a window of the given size, in the window's back buffer.</summary>
    public static FrameSurface InWindow(int windowWidth, int windowHeight, int screenWidth, int screenHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, screenWidth, screenHeight);
        var w = Math.Max(1, (int)MathF.Round(box.Width));
        var h = Math.Max(1, (int)MathF.Round(box.Height));
        return new FrameSurface(0, (int)box.X, Math.Max(0, windowHeight - (int)box.Y - h), w, h);
    }
}
