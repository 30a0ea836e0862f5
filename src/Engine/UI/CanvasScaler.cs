using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;
using Marovex.Engine.Services;

namespace Marovex.Engine.UI;

/// <summary>
/// Sets the scale of the screen-space canvas on the same object: how many screen pixels one
/// canvas unit takes. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> (the default) layouts
/// are made for <see cref="ReferenceResolution"/> and scaled to the screen. World-space canvases
/// ignore it.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 referenceResolution = new(AppInfo.ScreenWidthDefault, AppInfo.ScreenHeightDefault);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;

    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>The screen size, in pixels, that layouts are made for; 720 × 1280 unless set.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height, such as (720, 1280).");
            referenceResolution = value;
        }
    }

    /// <summary>0 scales by the width, 1 by the height, values between blend (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The match is 0 (match the width) to 1 (match the height).");
            matchWidthOrHeight = value;
        }
    }

    /// <summary>Screen pixels per canvas unit under <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = Require.Positive(value, "A scale factor must be positive; 1 makes one canvas unit one screen pixel.");
    }

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize)
            return scaleFactor;
        if (!(screenWidth > 0f && screenHeight > 0f))
            return 1f;
        var byWidth = screenWidth / referenceResolution.X;
        var byHeight = screenHeight / referenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Pow(2f, Maths.LerpUnclamped(MathF.Log2(byWidth), MathF.Log2(byHeight), matchWidthOrHeight)),
        };
    }
}
