namespace AppShell;

/// <summary>Marks the variant of a button that belongs to one colour design; the button shows only the current design's variant.</summary>
public sealed class ButtonChild : Script
{
    public UIColorDesign uiColorDesign;
}
