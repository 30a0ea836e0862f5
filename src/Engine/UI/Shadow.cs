using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// Draws the image or text on the same object a second time, offset and in one colour, behind it.
/// Several enabled shadows on one object all draw.
/// </summary>
public class Shadow : Behaviour
{
    /// <summary>The shadow's colour; its alpha is multiplied with the graphic's when <see cref="UseGraphicAlpha"/> is on.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The offset in canvas units; (1, -1) is right and down.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    public bool UseGraphicAlpha { get; set; } = true;
}
