namespace AppShell;

/// <summary>Colours plain images (bars, panels) from a named colour of the palette, without the rest of the button machinery.</summary>
public sealed class SetColor : Script
{
    public UIColors color;
    public List<Image?>? background;
    public List<Image?>? back;
    public List<Image?>? front;
    public List<Image?>? icon;
    public List<Image?>? gloss;
    private Color[]? colors;

    protected override void OnCreated() => SetColors();

    public void SetColors() => SetColors(color);

    /// <summary>Colours the images from <paramref name="color"/>, leaving the field <see cref="color"/> as it is.</summary>
    public void SetColors(UIColors color)
    {
        colors = Resources.GetColors(color);
        Paint(background, colors[0]);
        Paint(back, colors[1]);
        Paint(front, colors[2]);
        Paint(icon, colors[3]);
        Paint(gloss, colors[4]);
    }

    private static void Paint(List<Image?>? images, Color c)
    {
        if (images is null)
            return;
        foreach (var image in images)
        {
            if (image is { IsDestroyed: false })
                image.Color = c;
        }
    }
}
