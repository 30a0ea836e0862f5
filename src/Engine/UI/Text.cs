using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.UI;

/// <summary>
/// A text in its rectangle: the string, the font (null for the default UI font), its size in
/// canvas units, bold, alignment and colour. Lines break at spaces to fit the width when
/// <see cref="Wrap"/> is on, and at '\n'. With <see cref="BestFit"/> the size shrinks, down to
/// <see cref="BestFitMinSize"/>, until the text fits the rectangle. Texts do not catch the pointer
/// unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private int fontSize = 32;
    private int bestFitMinSize = 10;
    private float lineSpacing = 1f;

    public Text()
        : base(false)
    {
    }

    /// <summary>The string shown; null is shown as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>The font; null for <see cref="UiFonts.Default"/>.</summary>
    public Font? Font { get; set; }

    /// <summary>The height of a line, in canvas units.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            if (value is < 1 or > 1000)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is 1 to 1000 canvas units.");
            fontSize = value;
        }
    }

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the size (from <see cref="FontSize"/> down to <see cref="BestFitMinSize"/>) until the text fits.</summary>
    public bool BestFit { get; set; }

    public int BestFitMinSize
    {
        get => bestFitMinSize;
        set
        {
            if (value is < 1 or > 1000)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The smallest best-fit size is 1 to 1000 canvas units.");
            bestFitMinSize = value;
        }
    }

    /// <summary>The distance between lines as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = Require.Positive(value, "Line spacing is a positive multiple of the font size, 1 for normal.");
    }
}
