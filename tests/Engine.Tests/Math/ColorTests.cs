/*
 * Checks Color's conversions to and from HTML text, bytes and HSV, along with its blending,
 * operators and grayscale. Channels are floats with 1 as full strength, and the bytes and text are
 * rounded forms of them. Results that should be exact are compared directly, while those that pass
 * through fractions such as one third get a small tolerance. Several tests mark where values are
 * clamped, as in ToBytes and Lerp, and where they may leave the 0 to 1 range, as in HSVToRGB and
 * LerpUnclamped.
 */
namespace Marovex.Engine.Tests.Math;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#aBcDeF", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void TryParseHtml_reads_six_and_eight_digit_forms(string html, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(html, out var color));
        // Six digits leave alpha at 255, and letters count in either case.
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
    }

    /// <summary>
    /// Besides wrong lengths and a missing #, the cases include a space or minus sign among
    /// otherwise valid digits. "#-F0000" has the right length, so checking the length alone would
    /// not reject it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF0000")]
    [InlineData("FF0000FF")]
    [InlineData("#FF000")]
    [InlineData("#FF00000")]
    [InlineData("#FF0000FF0")]
    [InlineData("#GG0000")]
    [InlineData("#FF 000")]
    [InlineData(" #FF0000")]
    [InlineData("#FF0000 ")]
    [InlineData("#-F0000")]
    [InlineData("red")]
    [InlineData("#F00")]
    public void TryParseHtml_rejects_everything_else(string? html)
    {
        Assert.False(Color.TryParseHtml(html, out var color));
        // A failed parse still sets the out value, to Color.Clear.
        Assert.Equal(Color.Clear, color);
    }

    [Fact]
    public void ToHtml_round_trips_through_TryParseHtml()
    {
        Assert.Equal("#FF000080", Color.Red.WithAlpha(128f / 255f).ToHtml());
        Assert.Equal("#FFFFFFFF", Color.White.ToHtml());
        var c = Color.FromBytes(0x1A, 0x2B, 0xC3, 0xD4);
        Assert.Equal("#1A2BC3D4", c.ToHtml());
        Assert.True(Color.TryParseHtml(c.ToHtml(), out var back));
        // Exact equality is fair here because the colour started from whole bytes, so the text
        // form loses nothing.
        Assert.Equal(c, back);
    }

    [Fact]
    public void Bytes_round_trip_for_every_value()
    {
        // The counter is an int because a byte would wrap from 255 to 0 and the loop would never
        // end.
        for (var i = 0; i < 256; i++)
        {
            var b = (byte)i;
            Assert.Equal((b, b, b, b), Color.FromBytes(b, b, b, b).ToBytes());
        }
        Assert.Equal(1f, Color.FromBytes(1, 2, 3).A);
    }

    [Fact]
    public void ToBytes_clamps_and_rounds()
    {
        // Out-of-range channels stop at 255 and 0. Half strength is 127.5 and rounds up to 128;
        // 0.999 is about 254.7 and becomes 255.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(1.2f, -0.1f, 0.5f, 0.999f).ToBytes());
        // The small addition lifts the first channel just past half a step, so it becomes 1, while
        // 0.49 of a step drops to 0. NaN gives 0.
        Assert.Equal(((byte)1, (byte)0, (byte)254, (byte)0), new Color(0.5f / 255f + 1e-4f, 0.49f / 255f, 253.6f / 255f, float.NaN).ToBytes());
    }

    /// <summary>
    /// Hue is a fraction of the full circle, so yellow at 60 degrees is 1/6. In the last row the
    /// channels span 0.2 to 0.8: saturation is 0.6 / 0.8 = 0.75 and hue is (4 - 0.2 / 0.6) / 6,
    /// about 0.611. Greys have no hue and report 0.
    /// </summary>
    public static TheoryData<Color, float, float, float> HsvCases => new()
    {
        { Color.Red, 0f, 1f, 1f },
        { Color.Green, 1f / 3f, 1f, 1f },
        { Color.Blue, 2f / 3f, 1f, 1f },
        { Color.Yellow, 1f / 6f, 1f, 1f },
        { Color.Magenta, 5f / 6f, 1f, 1f },
        { Color.Gray, 0f, 0f, 0.5f },
        { Color.Black, 0f, 0f, 0f },
        { new Color(0.5f, 0.25f, 0.25f), 0f, 0.5f, 0.5f },
        { new Color(0.2f, 0.4f, 0.8f), 0.6111111f, 0.75f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(HsvCases))]
    public void HSV_conversion_round_trips(Color rgb, float h, float s, float v)
    {
        Color.RGBToHSV(rgb, out var gotH, out var gotS, out var gotV);
        Assert.Equal(h, gotH, 1e-5f);
        Assert.Equal(s, gotS, 1e-5f);
        Assert.Equal(v, gotV, 1e-5f);
        var back = Color.HSVToRGB(gotH, gotS, gotV);
        Assert.Equal(rgb.R, back.R, 1e-5f);
        Assert.Equal(rgb.G, back.G, 1e-5f);
        Assert.Equal(rgb.B, back.B, 1e-5f);
        // HSV carries no alpha, so the way back gives an opaque colour.
        Assert.Equal(1f, back.A);
    }

    [Fact]
    public void HSV_round_trips_over_a_grid_of_colours()
    {
        // Steps of 0.125 are exact in binary, so each loop reaches 1 precisely and the grid holds
        // 9 x 9 x 9 = 729 colours, greys and ties between channels included.
        for (var r = 0f; r <= 1f; r += 0.125f)
        {
            for (var g = 0f; g <= 1f; g += 0.125f)
            {
                for (var b = 0f; b <= 1f; b += 0.125f)
                {
                    Color.RGBToHSV(new Color(r, g, b), out var h, out var s, out var v);
                    Assert.InRange(h, 0f, 1f);
                    var back = Color.HSVToRGB(h, s, v);
                    Assert.True(MathF.Abs(back.R - r) < 1e-5f && MathF.Abs(back.G - g) < 1e-5f && MathF.Abs(back.B - b) < 1e-5f,
                        $"({r}, {g}, {b}) came back as {back}");
                }
            }
        }
    }

    [Fact]
    public void HSVToRGB_wraps_the_hue()
    {
        Assert.Equal(Color.Red, Color.HSVToRGB(1f, 1f, 1f));
        // Two whole turns are dropped, leaving a hue of 1/3, which is green. The sum is not exact
        // in floats, hence the tolerance.
        var c = Color.HSVToRGB(1f / 3f + 2f, 1f, 1f);
        Assert.Equal(0f, c.R, 1e-5f);
        Assert.Equal(1f, c.G, 1e-5f);
    }

    [Fact]
    public void HSVToRGB_leaves_saturation_and_value_unclamped()
    {
        // The shell's colour helper relies on values above 1 overshooting.
        var c = Color.HSVToRGB(0f, 1.5f, 2f);
        // The strongest channel equals the value, 2, and the weakest is value x (1 - saturation) =
        // 2 x (1 - 1.5) = -1. Clamping either input would change these results.
        Assert.Equal(2f, c.R, 1e-5f);
        Assert.Equal(-1f, c.G, 1e-5f);
        Assert.Equal(-1f, c.B, 1e-5f);
    }

    [Fact]
    public void Lerp_blends_all_channels_and_clamps()
    {
        var a = new Color(0f, 0.2f, 1f, 0f);
        var b = new Color(1f, 0.4f, 0f, 1f);
        Assert.Equal(new Color(0.5f, 0.3f, 0.5f, 0.5f), Color.Lerp(a, b, 0.5f));
        // Factors beyond 0 to 1 stop at the nearer end, so 5 gives b and -5 gives a.
        Assert.Equal(b, Color.Lerp(a, b, 5f));
        Assert.Equal(a, Color.Lerp(a, b, -5f));
        // Without the clamp, a factor of 2 goes as far again past b: red is 0 + 2 x 1 = 2 and blue
        // is 1 - 2 x 1 = -1.
        var far = Color.LerpUnclamped(a, b, 2f);
        Assert.Equal(2f, far.R, 1e-6f);
        Assert.Equal(-1f, far.B, 1e-6f);
    }

    [Fact]
    public void Operators_work_per_channel()
    {
        var a = new Color(0.5f, 0.25f, 1f, 0.5f);
        // Alpha takes part like the other channels: 0.5 x 0.5 = 0.25.
        Assert.Equal(new Color(0.25f, 0.0625f, 1f, 0.25f), a * a);
        // Results are not clamped, so blue may reach 2.
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), a * 2f);
        Assert.Equal(a * 2f, 2f * a);
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 0.25f), a / 2f);
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), a + a);
        Assert.Equal(Color.Clear, a - a);
        Assert.True(Color.Grey == Color.Gray);
        Assert.True(Color.White != Color.White.WithAlpha(0.5f));
    }

    [Fact]
    public void Grayscale_weights_green_most_and_ignores_alpha()
    {
        // White comes out as 1, so the channel weights must add up to 1 within the tolerance.
        Assert.Equal(1f, Color.White.Grayscale, 1e-6f);
        Assert.Equal(0f, Color.Black.Grayscale);
        Assert.True(Color.Green.Grayscale > Color.Red.Grayscale);
        Assert.True(Color.Red.Grayscale > Color.Blue.Grayscale);
        Assert.Equal(Color.Cyan.Grayscale, Color.Cyan.WithAlpha(0f).Grayscale);
    }
}
