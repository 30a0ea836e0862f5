namespace AppShell;

/// <summary>
/// A designed label. It carries whether the label takes the design shadow; <see cref="AdjustText"/>
/// styles it with the design's font in upper case.
/// </summary>
public sealed class TextScript : Script
{
    public UIShadow textShadow;
    private Text? text;

    protected override void OnCreated() => AdjustText();

    /// <summary>The design's font, upper case, bold only for the plain sans (the other faces are heavy by themselves).</summary>
    public void AdjustText()
    {
        text = GetComponent<Text>();
        if (text is null)
            return;
        text.Font = Resources.GetFont();
        text.Value = text.Value.ToUpperInvariant();
        text.Bold = false;
        if (Config.DesignSettings.uiFont == UIFont.Sans)
            text.Bold = true;
    }
}
