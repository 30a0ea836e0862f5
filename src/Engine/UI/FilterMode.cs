namespace Marovex.Engine.UI;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel: hard edges.</summary>
    Point,

    /// <summary>Blends the four nearest pixels.</summary>
    Bilinear,

    /// <summary>Bilinear, and between reduced copies too, so that a shrunken texture stays smooth.</summary>
    Trilinear,
}
