/*
 * Stores a colour as four independent floats and converts it to and from bytes, hex text and hue,
 * saturation and value. Parsing goes from HexValue digits into one packed 32-bit number and then
 * through FromBytes, while ToHtml goes through ToBytes, so both directions share the same 0..255
 * scale. Arithmetic and interpolation leave the channels unclamped; limits apply only to the blend
 * factor in Lerp and to each channel when it becomes a byte.
 */
using System.Globalization;

namespace Marovex.Engine.Math;

/// <summary>An RGBA colour with float channels, nominally 0..1 (values above 1 are allowed for brightness).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b)
    {
        R = r;
        G = g;
        B = b;
        A = 1f;
    }

    public Color(float r, float g, float b, float a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Grey => Gray;
    /// <summary>
    /// Equal to default(Color), and the value TryParseHtml leaves behind when it fails.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Perceived brightness with the classic video luma weights; alpha is ignored.</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>
    /// Alpha is blended like the other channels, without weighting them by it. A t outside 0..1
    /// extrapolates: from 0.2 to 0.6 with t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    /// <summary>
    /// Dividing by 255, not 256, makes byte 255 exactly 1, which ToByte turns back into 255.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The channels as bytes, each clamped to 0..1 and rounded to the nearest step.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// The cast truncates, so adding 0.5 first rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128. A
    /// full channel gives 255.5 and truncates to 255, so the clamp keeps the result within a byte.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Maths.Clamp01(channel) * 255f + 0.5f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (hex digits in either case); anything else gives false and <see cref="Clear"/>.</summary>
    public static bool TryParseHtml(string? html, out Color color)
    {
        // Assigned before the checks so that each early return already carries the failure value.
        color = Clear;
        // The length is tested before html[0] is read, so an empty string is rejected without an
        // index error.
        if (html is null || (html.Length != 7 && html.Length != 9) || html[0] != '#')
            return false;
        var value = 0u;
        for (var i = 1; i < html.Length; i++)
        {
            var digit = HexValue(html[i]);
            if (digit < 0)
                return false;
            // Each digit pushes the earlier ones up four bits; eight digits fill the 32 bits
            // exactly, with red in the top byte.
            value = (value << 4) | (uint)digit;
        }
        // Six digits leave red one byte too low, so shift up and append an opaque alpha: 0xFF8000
        // becomes 0xFF8000FF.
        if (html.Length == 7)
            value = (value << 8) | 0xFFu;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>"#RRGGBBAA" in upper-case hex, readable by <see cref="TryParseHtml"/>.</summary>
    public readonly string ToHtml()
    {
        const string digits = "0123456789ABCDEF";
        var (r, g, b, a) = ToBytes();
        Span<char> text = stackalloc char[9];
        text[0] = '#';
        // The high four bits come first, so 0xA5 is written as "A5"; both halves are 0..15 and
        // stay inside digits.
        text[1] = digits[r >> 4];
        text[2] = digits[r & 15];
        text[3] = digits[g >> 4];
        text[4] = digits[g & 15];
        text[5] = digits[b >> 4];
        text[6] = digits[b & 15];
        text[7] = digits[a >> 4];
        text[8] = digits[a & 15];
        return new string(text);
    }

    /// <summary>Hue, saturation and value, each 0..1; grey has hue 0, black has saturation 0.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        var max = MathF.Max(rgb.R, MathF.Max(rgb.G, rgb.B));
        var min = MathF.Min(rgb.R, MathF.Min(rgb.G, rgb.B));
        var delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        // With equal channels there is no dominant one, and the divisions by delta below would be
        // 0 / 0.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        // Hue is counted in sixths of the circle, with red at 0, green at 2 and blue at 4, plus an
        // offset of at most 1 either way. For (0, 0.5, 1) this is 4 - 0.5 = 3.5, or about 0.583
        // after the division by 6.
        if (max == rgb.R)
            h = (rgb.G - rgb.B) / delta;
        else if (max == rgb.G)
            h = 2f + (rgb.B - rgb.R) / delta;
        else
            h = 4f + (rgb.R - rgb.G) / delta;
        h /= 6f;
        // Only the red branch can go negative, when blue exceeds green: magenta gives -1/6, which
        // wraps to 5/6.
        if (h < 0f)
            h += 1f;
    }

    /// <summary>An opaque colour from hue, saturation and value in 0..1; hue wraps, so 1 is red again; saturation and value are not clamped, so values above 1 overshoot.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        var sector = Maths.Repeat(h, 1f) * 6f;
        var i = (int)sector;
        var f = sector - i;
        // p is the lowest channel, q falls and t rises as f crosses the sector. For h = 0.25, s =
        // 1, v = 1: sector 1.5, i = 1, f = 0.5, q = 0.5, giving (0.5, 1, 0).
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales all four channels, alpha included.</summary>
    public static Color operator *(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A * f);

    public static Color operator *(float f, Color c) => new(c.R * f, c.G * f, c.B * f, c.A * f);

    public static Color operator /(Color c, float f) => new(c.R / f, c.G / f, c.B / f, c.A / f);

    /// <summary>
    /// Follows float ==, so a colour with a NaN channel differs from itself here, whereas Equals
    /// uses float.Equals and treats NaN as equal to NaN.
    /// </summary>
    public static bool operator ==(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public static bool operator !=(Color a, Color b) => !(a == b);

    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");
}
