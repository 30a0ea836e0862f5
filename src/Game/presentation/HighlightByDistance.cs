/// <summary>
/// The distance rule of the highlight on level objects: full within 25 units of the main camera,
/// fading with 75 / d beyond that, and down to a hundredth from 125 units on. Waits for the player
/// controller before it starts.
/// </summary>
public sealed class HighlightByDistance : Script
{
    public float startingGlow = 1f;

    private Highlight? highlight;
    private Transform? cameraTr;

    /// <summary>Glow and outline intensity at world distance <paramref name="d"/> from the camera.</summary>
    public static (float Glow, float Outline) At(float d, float startingGlow)
    {
        if (d >= 125f)
            return (startingGlow * 0.01f, 0.01f);
        if (d > 25f)
            return (startingGlow * 75f / d, MathF.Min(1f, 75f / d));
        return (startingGlow, 1f);
    }

    protected override void OnFrame()
    {
        if (PlayerMovement.scr is null)
            return;
        highlight ??= GetComponent<Highlight>();
        if (cameraTr is not { IsDestroyed: false })
            cameraTr = Camera.Main?.Transform;
        if (highlight is null || cameraTr is null)
            return;
        var (glow, outline) = At((Transform.Position - cameraTr.Position).Magnitude, startingGlow);
        highlight.GlowIntensity = glow;
        highlight.OutlineIntensity = outline;
    }
}
