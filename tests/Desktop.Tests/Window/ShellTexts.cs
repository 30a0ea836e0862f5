namespace Marovex.Desktop.Tests.Window;

/// <summary>The texts on the screen's canvases that show now, each measured by <see cref="TextContrast"/> on a picture of the screen.</summary>
internal static class ShellTexts
{
    /// <summary>
    /// Every shown, non-empty text of a screen-space canvas (world-space labels belong to the scene)
    /// that no fading group keeps translucent, with its reading on <paramref name="image"/>.
    /// </summary>
    public static List<(Text Text, TextContrast.Reading Reading)> Measure(PngImage image)
    {
        var scale = image.Width / (float)AppInfo.ScreenWidth;
        var found = new List<(Text, TextContrast.Reading)>();
        foreach (var text in SceneObject.FindAll<Text>())
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value) || !OnScreenCanvas(text) || Translucent(text))
                continue;
            var rect = LetterBox(text);
            var (r, g, b, _) = text.Color.ToBytes();
            var reading = TextContrast.Measure(image, (r, g, b),
                (int)MathF.Floor(rect.X * scale), (int)MathF.Floor(image.Height - rect.YMax * scale),
                (int)MathF.Ceiling(rect.Width * scale), (int)MathF.Ceiling(rect.Height * scale));
            found.Add((text, reading));
        }
        return found;
    }

    /// <summary>
    /// Where the letters of a centred one-line text lie (screen units): the middle of its rectangle,
    /// a line high and a little narrower, so that the corners of a rounded button face or plate
    /// that share the text's colour stay out.
    /// </summary>
    private static Rect LetterBox(Text text)
    {
        var rect = text.RectTransform.GetScreenRect();
        var em = text.FontSize * rect.Height / MathF.Max(1f, text.RectTransform.Size.Y);
        var height = MathF.Min(rect.Height, em * 0.9f);
        var inset = MathF.Min(em * 0.25f, rect.Width * 0.1f);
        return new Rect(rect.X + inset, rect.Center.Y - height / 2f, rect.Width - 2f * inset, height);
    }

    private static bool OnScreenCanvas(Text text)
    {
        for (var t = text.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas && canvas.RenderMode == CanvasRenderMode.WorldSpace)
                return false;
        }
        return true;
    }

    private static bool Translucent(Text text)
    {
        for (var t = text.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group && group.Alpha < 0.99f)
                return true;
        }
        return text.Color.A < 0.99f;
    }
}
