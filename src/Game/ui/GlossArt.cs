namespace AppShell;

/// <summary>
/// The sheen that sweeps across a glossy button: a slanted white band, brightest in its middle and
/// towards the top, fading out at its sides, on transparency (64 × 128 pixels, stretched over the
/// button's height). Painted once per process.
/// </summary>
public static class GlossArt
{
    public const int Width = 64;
    public const int Height = 128;

    private static readonly Lazy<Texture> Painted = new(Paint);

    public static Texture Get() => Painted.Value;

    private static Texture Paint()
    {
        var canvas = new ShapeCanvas(Width, Height);
        // The band leans right; its soft sides keep the sweep from showing a hard edge.
        var band = Shape.Polygon(new Vector2(14f, -8f), new Vector2(34f, -8f), new Vector2(50f, 136f), new Vector2(30f, 136f));
        canvas.Fill(band, Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.8f), new Vector2(0f, 0f), new Vector2(0f, Height), softness: 14f);
        canvas.Fill(band.Grow(-6f), Color.White.WithAlpha(0.25f), softness: 6f);
        return canvas.ToTexture("Gloss");
    }
}
