using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// A part of a texture for images: a rectangle in texture pixels (origin bottom left) and an
/// optional border. An image with a bordered sprite is drawn 9-sliced: the corners keep their
/// size, the edges stretch along one axis and the middle along both.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.Width > 0f && rect.Height > 0f) || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"A sprite's rectangle must have a size and lie within {texture} (pixels, origin bottom left).");
        if (!(border.X >= 0f && border.Y >= 0f && border.Z >= 0f && border.W >= 0f) || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, "A sprite's border (left, bottom, right, top in pixels) must be zero or positive and fit inside its rectangle.");
        Texture = texture;
        Rect = rect;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), border);
    }

    public Texture Texture { get; }

    /// <summary>The sprite's part of the texture, in pixels, origin bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>Left, bottom, right and top border widths in pixels; zero for a plain sprite.</summary>
    public Vector4 Border { get; }

    public string Name { get; set; }

    public bool HasBorder => Border.X > 0f || Border.Y > 0f || Border.Z > 0f || Border.W > 0f;

    /// <summary>Texture coordinates of the rectangle: (left, bottom, right, top) in 0..1.</summary>
    public Vector4 Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public override string ToString() => $"{Name} {Rect}";
}
