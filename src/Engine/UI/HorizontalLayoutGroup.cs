namespace Marovex.Engine.UI;

/// <summary>A <see cref="LayoutGroup"/> that places its children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Horizontal => true;
}
