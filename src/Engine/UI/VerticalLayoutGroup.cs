namespace Marovex.Engine.UI;

/// <summary>A <see cref="LayoutGroup"/> that places its children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Horizontal => false;
}
