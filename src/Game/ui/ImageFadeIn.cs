/*
 * Enabling the panel sets its alpha to zero, and each later frame raises it towards one; with the
 * fade setting off, enabling leaves the alpha untouched.
 */
namespace AppShell;

/// <summary>Fades a panel in through its canvas group's alpha when it is enabled.</summary>
public sealed class ImageFadeIn : Script
{
    private CanvasGroup? canvasGroup;
    private bool animationStart;

    protected override void OnCreated()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        GetComponent<RectTransform>()?.SetSize(2f * AppInfo.ScreenWidth, 2f * AppInfo.ScreenHeight);
    }

    protected override void OnEnabled()
    {
        if (!Config.AnimationSettings.animationFadeInOn || canvasGroup is null)
            return;
        canvasGroup.Alpha = 0f;
        animationStart = true;
    }

    protected override void OnAfterFrame()
    {
        // Unscaled time keeps the fade running while game time is paused; at a fadeInSpeed of 2 it
        // takes half a second, and MoveTowards stops at 1.
        if (animationStart && canvasGroup is not null)
            canvasGroup.Alpha = Maths.MoveTowards(canvasGroup.Alpha, 1f, Time.UnscaledDeltaTime * Config.AnimationSettings.fadeInSpeed);
    }
}
