namespace AppShell;

/// <summary>The loading bar: its image's fill follows the load progress at a steady pace.</summary>
public sealed class LoadBar : Script
{
    public Image? image;

    protected override void OnFirstFrame() => image ??= GetComponent<Image>();

    protected override void OnAfterFrame()
    {
        if (image is null)
            return;
        image.FillAmount = Maths.MoveTowards(image.FillAmount, LoadScript.loadProgress, 5f * Time.UnscaledDeltaTime);
    }
}
