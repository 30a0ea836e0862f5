namespace AppShell;

/// <summary>
/// The full-screen fade for scene changes. Each fade holds one pending operation of the loading
/// screen while it runs; a fade to opaque runs its completion listeners once, then clears them.
/// </summary>
public sealed class Fade : Script
{
    public static Fade? scr;

    public UiEvent completionEvent = new();

    private Image? image;
    private Color color;
    private bool fadeTo0;
    private bool animate;
    private float alpha;

    static Fade() => StaticState.Register(() => scr = null);

    /// <summary>True while a fade runs.</summary>
    public bool IsAnimating => animate;

    protected override void OnEnabled()
    {
        scr = this;
        image = GetComponent<Image>();
        StartFade(true);
    }

    /// <summary>true: from opaque to transparent; false: from transparent to opaque.</summary>
    public void StartFade(bool fade)
    {
        LoadScript.maxOperation++;
        fadeTo0 = fade;
        alpha = fade ? 1f : 0f;
        if (image is not null)
        {
            color = image.Color.WithAlpha(alpha);
            image.Color = color;
        }
        animate = true;
    }

    protected override void OnFrame()
    {
        if (!animate)
            return;
        var step = Time.UnscaledDeltaTime * Config.AnimationSettings.fadeSceneSpeed;
        alpha = Maths.MoveTowards(alpha, fadeTo0 ? 0f : 1f, step);
        color = color.WithAlpha(alpha);
        if (image is not null)
            image.Color = color;
        if (fadeTo0 && alpha == 0f)
        {
            animate = false;
            if (image is not null)
                image.RaycastTarget = false;
            LoadScript.maxOperation--;
        }
        else if (!fadeTo0 && alpha == 1f)
        {
            completionEvent.Invoke();
            completionEvent.RemoveAllListeners();
            animate = false;
            if (image is not null)
                image.RaycastTarget = true;
            LoadScript.maxOperation--;
        }
    }

    protected override void OnDestroyed()
    {
        LoadScript.maxOperation--;
        if (scr == this)
            scr = null;
    }
}
