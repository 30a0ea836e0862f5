using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>A texture stretched over the rectangle, tinted by the colour; <see cref="UvRect"/> picks the part shown.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture; null draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The texture coordinates shown, (0, 0, 1, 1) for the whole texture; larger values tile a repeating texture.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
