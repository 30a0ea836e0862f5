/*
 * Creates a UIGradient on the kit's canvas, steps the host so that it builds its texture, and
 * compares single pixels of that texture with colours computed here. Layout comes from the design
 * settings, while the sky and the scene colours are fields on the gradient. Later changes to
 * either show after Refresh.
 */
using AppShell;
using static Marovex.Game.Tests.Ui.KitCanvas;
using SkyColor = AppShell.UIGradient.SkyColor;

namespace Marovex.Game.Tests.Ui;

/// <summary>The sky gradient: its colours per sky, the rows of both layouts, and the texture it shows.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UIGradientTests : GameHarness
{
    private readonly KitCanvas kit = new();

    /// <summary>
    /// Takes the hue in degrees, as the rows list it, and scales it to the 0 to 1 that HSVToRGB
    /// expects.
    /// </summary>
    private static Color Hsv(float h, float s, float v) => Color.HSVToRGB(h / 360f, s, v);

    /// <summary>
    /// Allows one step per colour channel for rounding to bytes; alpha must match exactly.
    /// </summary>
    private static void AssertRow(Color expected, Texture t, int row)
    {
        var (r, g, b, a) = expected.ToBytes();
        var p = t.GetPixel32(0, row);
        Assert.True(Math.Abs(p.R - r) <= 1 && Math.Abs(p.G - g) <= 1 && Math.Abs(p.B - b) <= 1 && p.A == a, $"row {row}: expected {expected.ToHtml()}, got {((Color)p).ToHtml()}");
    }

    private UIGradient Shown(SkyColor sky, BackgroundColor layout)
    {
        Config.DesignSettings.backgroundColor = layout;
        var gradient = UIGradient.Create(kit.Canvas, sky);
        // The first frame builds the texture, so the layout has to be set before this step.
        Host.Step(1);
        return gradient;
    }

    [Theory]
    [InlineData(SkyColor.blue, 210f, 0.875f, 1f, 195f, 0.375f, 1f)]
    [InlineData(SkyColor.orange, 25f, 0.875f, 1f, 50f, 0.375f, 1f)]
    [InlineData(SkyColor.green, 160f, 0.875f, 0.875f, 75f, 0.375f, 1f)]
    [InlineData(SkyColor.purple, 280f, 0.875f, 1f, 320f, 0.375f, 1f)]
    [InlineData(SkyColor.red, 345f, 0.875f, 1f, 15f, 0.375f, 1f)]
    [InlineData(SkyColor.space, 220f, 1f, 0.25f, 205f, 1f, 0.25f)]
    [InlineData(SkyColor.beach, 320f, 0.75f, 1f, 50f, 0.75f, 1f)]
    public void Each_sky_gives_its_top_and_bottom_colours(SkyColor sky, float th, float ts, float tv, float bh, float bs, float bv)
    {
        var gradient = Shown(sky, BackgroundColor.linear);

        Assert.Equal(Hsv(th, ts, tv), gradient.colorTop);
        Assert.Equal(Hsv(bh, bs, bv), gradient.colorBottom);
        Assert.Same(gradient, UIGradient.uiGradient);
    }

    // Rows counted from the bottom: the flat part holds the bottom colour, the run climbs i / q of the way to the top colour, never reaching it.
    [Theory]
    [InlineData(BackgroundColor.linear, 20, new[] { 0, 10, 19 }, new[] { 0f, 0.5f, 0.95f })]
    [InlineData(BackgroundColor.drittel, 60, new[] { 0, 20, 39, 40, 50, 59 }, new[] { 0f, 0f, 0f, 0f, 0.5f, 0.95f })]
    public void The_rows_of_each_layout_run_from_the_bottom_colour_toward_the_top(BackgroundColor layout, int height, int[] rows, float[] shares)
    {
        // Linear climbs over all 20 rows, so row 10 is 10/20 = 0.5. Drittel is flat up to row 39
        // and climbs over the last 20: row 50 is (50 - 40)/20 = 0.5 and row 59 is 19/20 = 0.95.
        var gradient = Shown(SkyColor.blue, layout);
        var t = gradient.BackgroundTexture!;

        Assert.Equal((1, height), (t.Width, t.Height));
        Assert.Equal((WrapMode.Clamp, FilterMode.Trilinear), (t.Wrap, t.Filter));
        Assert.Same(t, gradient.GetComponent<RawImage>()!.Texture);
        for (var i = 0; i < rows.Length; i++)
            AssertRow(Color.LerpUnclamped(Hsv(195f, 0.375f, 1f), Hsv(210f, 0.875f, 1f), shares[i]), t, rows[i]);
        // A fixed hex value checks the result without going through the same HSV conversion as the
        // loop.
        AssertNear("#9FE7FF", t.GetPixel(0, 0), "the bottom row");
    }

    [Fact]
    public void Without_the_sky_the_scene_colours_are_used_and_an_unknown_sky_keeps_them()
    {
        var gradient = UIGradient.Create(kit.Canvas, SkyColor.red);
        // Set after Create but before the first frame, which is early enough for the scene colours
        // to be used in place of red's.
        gradient.sky = false;
        gradient.colorTop = Color.Black;
        gradient.colorBottom = Color.White;
        Host.Step(1);
        AssertRow(Color.White, gradient.BackgroundTexture!, 0);
        // Row 10 is the halfway point only in the 20-row layout, so this relies on the layout the
        // settings start with.
        AssertRow(Color.Lerp(Color.White, Color.Black, 0.5f), gradient.BackgroundTexture!, 10);

        gradient.sky = true;
        // Black and white are still in the fields from above; an unknown sky must not overwrite
        // them.
        gradient.skyColor = (SkyColor)7;
        gradient.Refresh();
        Assert.Equal((Color.Black, Color.White), (gradient.colorTop, gradient.colorBottom));
    }

    [Fact]
    public void A_refresh_shows_a_new_texture_in_the_new_layout()
    {
        var gradient = Shown(SkyColor.blue, BackgroundColor.linear);
        var first = gradient.BackgroundTexture;

        Config.DesignSettings.backgroundColor = BackgroundColor.drittel;
        gradient.skyColor = SkyColor.space;
        // Takes effect at once, with no frame stepped before the checks.
        gradient.Refresh();

        var second = gradient.BackgroundTexture!;
        Assert.NotSame(first, second);
        Assert.Same(second, gradient.GetComponent<RawImage>()!.Texture);
        Assert.Equal(60, second.Height);
        AssertNear("#002540", second.GetPixel(0, 0), "the space sky's bottom");

        // A layout the kit does not know builds nothing and leaves the shown texture.
        Config.DesignSettings.backgroundColor = (BackgroundColor)2;
        // The refresh must leave the 60-row texture in place, not clear it.
        gradient.Refresh();
        Assert.Same(second, gradient.BackgroundTexture);
    }
}
