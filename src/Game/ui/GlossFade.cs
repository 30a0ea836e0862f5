namespace AppShell;

/// <summary>
/// Fades a button's sweeping sheen out toward the ends of the face, so that the sweep, which
/// starts and rests beyond the button's edges, shows only across the face.
/// </summary>
public sealed class GlossFade : Script
{
    /// <summary>The face the sheen crosses.</summary>
    public RectTransform? face;

    /// <summary>The sheen's opacity in the middle of the face.</summary>
    public float alpha = 0.4f;

    /// <summary>Canvas units over which it fades before the face's end.</summary>
    public float fade = 60f;

    private Image? image;

    protected override void OnCreated() => image = GetComponent<Image>();

    protected override void OnAfterFrame()
    {
        if (image is null || face is null)
            return;
        var room = face.Size.X * 0.5f - RectTransform.Of(SceneObject).Size.X * 0.5f - face.Size.Y * 0.25f;
        var x = MathF.Abs(Transform.LocalPosition.X);
        image.Color = image.Color.WithAlpha(alpha * Maths.Clamp01((room - x) / fade));
    }
}
