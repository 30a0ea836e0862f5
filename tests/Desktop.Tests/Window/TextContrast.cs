namespace Marovex.Desktop.Tests.Window;

/// <summary>
/// How well a text stands out in a screenshot: the contrast ratio (as the web's accessibility
/// guidelines define it, 1 to 21) between the text's colour and the pixels right around its
/// letters. The letters are the pixels of the text's rectangle within a small distance of its
/// colour; what lies around them is a band two or three pixels out from the letters (the first
/// pixel out is their antialiased edge and left aside): the text's rim where it has one at least
/// that wide, and the plate, face or scene behind it where not. The figure of a band is the ratio
/// that nine in ten of its pixels reach, so a text that loses itself on part of its background
/// measures low; a text's figure is the better of its two bands, because thin letters blur into
/// the band two pixels out and a rim may end before the band three pixels out.
/// </summary>
public static class TextContrast
{
    /// <summary>How far (per channel, 0 to 255) a pixel may lie from the text's colour and still count as a letter.</summary>
    public const int Tolerance = 28;

    /// <summary>The least number of letter pixels for a measurement; fewer means the text is not on the picture.</summary>
    public const int LeastLetterPixels = 12;

    /// <summary>The bands, in pixels out from the letters, where the surround is read.</summary>
    public const int NearBand = 2;

    public const int FarBand = 3;

    /// <summary>A text's measurement: its letters' pixel count and the ratio nine in ten of the surrounding pixels reach.</summary>
    public readonly record struct Reading(int LetterPixels, int SurroundPixels, double Ratio, (byte R, byte G, byte B) Typical)
    {
        public bool Found => LetterPixels >= LeastLetterPixels && SurroundPixels > 0;

        public override string ToString() => Found
            ? $"{Ratio:0.00}:1 against about #{Typical.R:X2}{Typical.G:X2}{Typical.B:X2} ({LetterPixels} letter pixels)"
            : $"no text found ({LetterPixels} letter pixels)";
    }

    /// <summary>The relative luminance of an sRGB colour, 0 (black) to 1 (white).</summary>
    public static double Luminance((byte R, byte G, byte B) c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>The contrast ratio of two colours, from 1 (the same luminance) to 21 (black on white).</summary>
    public static double Ratio((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Measures the text of colour <paramref name="text"/> inside the rectangle from (<paramref name="left"/>,
    /// <paramref name="top"/>) of <paramref name="width"/> × <paramref name="height"/> pixels (row 0 at the top).
    /// </summary>
    public static Reading Measure(PngImage image, (byte R, byte G, byte B) text, int left, int top, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        var x0 = Math.Clamp(left, 0, image.Width);
        var y0 = Math.Clamp(top, 0, image.Height);
        var x1 = Math.Clamp(left + width, 0, image.Width);
        var y1 = Math.Clamp(top + height, 0, image.Height);
        // Distances are taken in a frame a little wider than the rectangle, so that the band reaches past it.
        const int Out = FarBand + 1;
        var fx0 = Math.Max(0, x0 - Out);
        var fy0 = Math.Max(0, y0 - Out);
        var fw = Math.Min(image.Width, x1 + Out) - fx0;
        var fh = Math.Min(image.Height, y1 + Out) - fy0;
        if (fw <= 0 || fh <= 0)
            return new Reading(0, 0, 0, default);

        // Chebyshev distance to the nearest letter pixel, capped at Out + 1.
        var distance = new int[fw * fh];
        Array.Fill(distance, Out + 1);
        var letters = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (!Near(image[x, y], text))
                    continue;
                letters++;
                for (var dy = -Out; dy <= Out; dy++)
                {
                    for (var dx = -Out; dx <= Out; dx++)
                    {
                        var fx = x + dx - fx0;
                        var fy = y + dy - fy0;
                        if (fx < 0 || fy < 0 || fx >= fw || fy >= fh)
                            continue;
                        var d = Math.Max(Math.Abs(dx), Math.Abs(dy));
                        ref var slot = ref distance[fy * fw + fx];
                        if (d < slot)
                            slot = d;
                    }
                }
            }
        }

        var near = Band(image, text, distance, fx0, fy0, fw, fh, NearBand);
        var far = Band(image, text, distance, fx0, fy0, fw, fh, FarBand);
        if (letters < LeastLetterPixels || near.Count + far.Count == 0)
            return new Reading(letters, near.Count + far.Count, 0, default);
        var (ratio, typical) = Tenth(near).Ratio >= Tenth(far).Ratio ? Tenth(near) : Tenth(far);
        return new Reading(letters, near.Count + far.Count, ratio, typical);
    }

    /// <summary>The ratios to the text's colour of the pixels <paramref name="band"/> pixels out from the letters, smallest first.</summary>
    private static List<(double Ratio, (byte R, byte G, byte B) Pixel)> Band(PngImage image, (byte R, byte G, byte B) text, int[] distance, int fx0, int fy0, int fw, int fh, int band)
    {
        var ratios = new List<(double, (byte, byte, byte))>();
        for (var fy = 0; fy < fh; fy++)
        {
            for (var fx = 0; fx < fw; fx++)
            {
                if (distance[fy * fw + fx] != band)
                    continue;
                var pixel = image[fx + fx0, fy + fy0];
                if (!Near(pixel, text))
                    ratios.Add((Ratio(pixel, text), pixel));
            }
        }
        ratios.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return ratios;
    }

    private static (double Ratio, (byte R, byte G, byte B) Pixel) Tenth(List<(double Ratio, (byte R, byte G, byte B) Pixel)> ratios) =>
        ratios.Count == 0 ? (0, default) : ratios[ratios.Count / 10];

    private static bool Near((byte R, byte G, byte B) p, (byte R, byte G, byte B) c) =>
        Math.Abs(p.R - c.R) <= Tolerance && Math.Abs(p.G - c.G) <= Tolerance && Math.Abs(p.B - c.B) <= Tolerance;

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
