namespace AppShell;

/// <summary>Gives its image the transparent designs' colour.</summary>
public sealed class TransparentImageColor : Script
{
    private Image? thisImage;

    protected override void OnFirstFrame()
    {
        thisImage = GetComponent<Image>();
        if (thisImage is not null)
            thisImage.Color = Resources.GetTransparentImageColor();
    }
}
