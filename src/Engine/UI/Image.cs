using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// A rectangle in a colour, or a sprite tinted by the colour. A sprite with a border is drawn
/// 9-sliced. <see cref="FillAmount"/> below 1 shows only part of it (a bar or a pie, by
/// <see cref="FillMethod"/>). A <see cref="RoundedCorners"/> on the same object rounds its corners.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int fillOrigin;

    /// <summary>The picture; null for a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The part shown, 0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A fill amount is a number from 0 (nothing) to 1 (all).");
            fillAmount = Maths.Clamp01(value);
        }
    }

    /// <summary>Where the fill starts: see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            if (value is < 0 or > 3)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A fill origin is 0 or 1 for bars (left/right, bottom/top) and 0 to 3 for pies (bottom, right, top, left).");
            fillOrigin = value;
        }
    }

    /// <summary>A pie fills clockwise (true) or anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shows the sprite undistorted: as large as fits the rectangle, the rest left empty around the pivot.</summary>
    public bool PreserveAspect { get; set; }
}
