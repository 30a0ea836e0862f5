namespace AppShell;

/// <summary>A designed icon picture: its sprite comes from the current design's icon set.</summary>
public sealed class IconScript : Script
{
    public UIIcon uiIcon;
    public UIShadow uiShadow;
    private Image? image;

    protected override void OnFirstFrame() => Init(uiIcon, true);

    public void Init(UIIcon uiIcon, bool withShadow)
    {
        if (Resources.scr is not { } resources)
            return;
        image = GetComponent<Image>();
        if (image is not null)
            image.Sprite = resources.GetIcon(uiIcon);
        this.uiIcon = uiIcon;
        if (withShadow && image is not null)
            Resources.SetShadow(image.SceneObject, uiShadow);
    }
}
