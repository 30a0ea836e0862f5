namespace AppShell;

/// <summary>
/// The sky gradient behind the shell's screens, on a full-screen raw image: on its first frame it
/// takes the colours of <see cref="skyColor"/> (unless <see cref="sky"/> is off), builds a texture
/// one pixel wide with the gradient in the layout of <c>Config.DesignSettings.backgroundColor</c>
/// and shows it. The few rows are stretched over the screen by the texture's clamped, trilinear
/// sampling.
/// </summary>
public sealed class UIGradient : Script
{
    /// <summary>The skies to choose from.</summary>
    public enum SkyColor
    {
        blue = 0,
        orange = 1,
        green = 2,
        purple = 3,
        red = 4,
        space = 5,
        beach = 6,
    }

    /// <summary>The instance refreshed last.</summary>
    public static UIGradient? uiGradient;

    public Color colorTop;
    public Color colorBottom;
    public bool sky = true;
    public SkyColor skyColor;

    private RawImage? img;
    private Texture? backgroundTexture;
    private readonly int qualitySize = 20;

    static UIGradient() => StaticState.Register(() => uiGradient = null);

    /// <summary>The texture shown now; null before the first refresh.</summary>
    public Texture? BackgroundTexture => backgroundTexture;

    /// <summary>
    /// A full-screen raw image under <paramref name="parent"/> with a gradient of <paramref name="sky"/>,
    /// drawn behind the parent's later children; <paramref name="catchesPointer"/> lets it keep taps
    /// from what lies behind (a screen that covers the game).
    /// </summary>
    public static UIGradient Create(Transform parent, SkyColor sky, bool catchesPointer = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("Sky Gradient", parent);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        obj.AddComponent<RawImage>().RaycastTarget = catchesPointer;
        var gradient = obj.AddComponent<UIGradient>();
        gradient.skyColor = sky;
        return gradient;
    }

    /// <summary>The sky of each design version's screens: a warm one for Amur, blue for Koala, purple for Cat, night for Viper.</summary>
    public static SkyColor SkyOf(Version version) => version switch
    {
        Version.Amur => SkyColor.orange,
        Version.Cat => SkyColor.purple,
        Version.Viper => SkyColor.space,
        _ => SkyColor.blue,
    };

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Takes the sky colours, builds a new texture and shows it; the previous one is dropped.</summary>
    public void Refresh()
    {
        uiGradient = this;
        img = GetComponent<RawImage>();
        if (sky)
            SetSkyColors();
        if (Build(Config.DesignSettings.backgroundColor, colorBottom, colorTop, qualitySize) is not { } texture)
            return;
        backgroundTexture = texture;
        if (img is not null)
            img.Texture = texture;
    }

    /// <summary>
    /// The gradient texture, row 0 at the bottom: <c>linear</c> 1 × q with row i = Lerp(bottom, top, i / q);
    /// <c>drittel</c> 1 × 3q, the lower 2q rows the bottom colour, then the same run over the top third.
    /// Null for any other layout.
    /// </summary>
    public static Texture? Build(BackgroundColor layout, Color bottom, Color top, int q)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(q, 1);
        var flat = layout switch
        {
            BackgroundColor.linear => 0,
            BackgroundColor.drittel => 2 * q,
            _ => -1,
        };
        if (flat < 0)
            return null;
        var texture = new Texture(1, flat + q, "Sky Gradient") { Wrap = WrapMode.Clamp, Filter = FilterMode.Trilinear };
        for (var i = 0; i < flat; i++)
            texture.SetPixel(0, i, bottom);
        for (var i = 0; i < q; i++)
            texture.SetPixel(0, flat + i, Color.LerpUnclamped(bottom, top, i / (float)q));
        texture.Apply();
        return texture;
    }

    private void SetSkyColors()
    {
        switch (skyColor)
        {
            case SkyColor.blue:
                Set(210f, 0.875f, 1f, 195f, 0.375f, 1f);
                break;
            case SkyColor.orange:
                Set(25f, 0.875f, 1f, 50f, 0.375f, 1f);
                break;
            case SkyColor.green:
                Set(160f, 0.875f, 0.875f, 75f, 0.375f, 1f);
                break;
            case SkyColor.purple:
                Set(280f, 0.875f, 1f, 320f, 0.375f, 1f);
                break;
            case SkyColor.red:
                Set(345f, 0.875f, 1f, 15f, 0.375f, 1f);
                break;
            case SkyColor.space:
                Set(220f, 1f, 0.25f, 205f, 1f, 0.25f);
                break;
            case SkyColor.beach:
                Set(320f, 0.75f, 1f, 50f, 0.75f, 1f);
                break;
        }
    }

    private void Set(float topHue, float topSaturation, float topValue, float bottomHue, float bottomSaturation, float bottomValue)
    {
        colorTop = Color.HSVToRGB(topHue / 360f, topSaturation, topValue);
        colorBottom = Color.HSVToRGB(bottomHue / 360f, bottomSaturation, bottomValue);
    }
}
