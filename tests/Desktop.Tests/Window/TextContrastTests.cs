namespace Marovex.Desktop.Tests.Window;

/// <summary>The screenshot contrast checker on small painted fixtures: letters on plain grounds, with and without a rim.</summary>
public sealed class TextContrastTests
{
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private static readonly (byte, byte, byte) Navy = (10, 20, 51);
    private static readonly (byte, byte, byte) PaleGrey = (201, 207, 223);

    /// <summary>Three letter strokes 4 pixels wide on <paramref name="ground"/>: with a rim <paramref name="rim"/> pixels wide in navy, or else with a one-pixel antialiased grey edge.</summary>
    private static PngImage Letters((byte, byte, byte) ground, int rim = 0) => PngImage.Paint(60, 30, (x, y) =>
    {
        var d = StrokeDistance(x, y);
        if (d == 0)
            return White;
        if (d <= rim)
            return Navy;
        return d == 1 && rim == 0 ? ((byte, byte, byte))(180, 180, 180) : ground;
    });

    /// <summary>Chebyshev distance from (x, y) to the nearest stroke pixel, up to 5.</summary>
    private static int StrokeDistance(int x, int y)
    {
        for (var d = 0; d < 5; d++)
        {
            for (var dy = -d; dy <= d; dy++)
            {
                for (var dx = -d; dx <= d; dx++)
                {
                    var (sx, sy) = (x + dx, y + dy);
                    if (sy is >= 8 and < 22 && sx is >= 8 and < 50 && (sx - 8) % 14 < 4)
                        return d;
                }
            }
        }
        return 5;
    }

    public static TheoryData<string, double, double> Cases => new()
    {
        { "white on navy", 15, 21 },
        { "white on pale grey", 1.3, 2 },
        { "white with a navy rim on white", 15, 21 },
        { "white with a navy rim on pale grey", 15, 21 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Letters_measure_against_what_lies_right_around_them(string fixture, double least, double most)
    {
        var image = fixture switch
        {
            "white on navy" => Letters(Navy),
            "white on pale grey" => Letters(PaleGrey),
            "white with a navy rim on white" => Letters(White, rim: 3),
            _ => Letters(PaleGrey, rim: 3),
        };

        var reading = TextContrast.Measure(image, White, 0, 0, 60, 30);

        Assert.True(reading.Found, reading.ToString());
        Assert.InRange(reading.Ratio, least, most);
    }

    [Fact]
    public void A_rectangle_without_the_colour_finds_no_text_and_ratios_follow_the_guidelines()
    {
        Assert.False(TextContrast.Measure(Letters(Navy), (255, 0, 0), 0, 0, 60, 30).Found);
        Assert.False(TextContrast.Measure(Letters(Navy), White, 52, 0, 8, 30).Found);
        Assert.Equal(21, TextContrast.Ratio((0, 0, 0), (255, 255, 255)), 3);
        Assert.Equal(1, TextContrast.Ratio(PaleGrey, PaleGrey), 3);
        Assert.Equal(4.54, TextContrast.Ratio((118, 118, 118), (255, 255, 255)), 2);
    }
}
