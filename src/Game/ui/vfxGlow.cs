/*
 * Each frame moves a value between 0 and 1 by unscaled time, blends the two colours by it and
 * turns round at either end.
 */
namespace AppShell;

/// <summary>Pulses its image between two colours, back and forth for ever, on real time.</summary>
public sealed class vfxGlow : Script
{
    private Image? image;
    public Color startColor;
    public Color endColor;
    public bool startAnimate;
    private bool animateUp = true;
    private float scalar;

    protected override void OnCreated() => image = GetComponent<Image>();

    protected override void OnFrame()
    {
        if (!startAnimate || image is null)
            return;
        var t = Time.UnscaledDeltaTime;
        var target = animateUp ? 1f : 0f;
        scalar += (target - scalar) * Maths.Clamp01(t);
        // Easing alone only nears the target; this linear step lands on it exactly, which the
        // equality test below needs.
        scalar = Maths.MoveTowards(scalar, target, t);
        if (scalar == target)
            animateUp = !animateUp;
        image.Color = startColor + (endColor - startColor) * Maths.Clamp01(scalar);
    }
}
