using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// Rounds the corners of the <see cref="Image"/> or <see cref="RawImage"/> on the same object.
/// Radii are canvas units (pixels of the reference resolution). Radii too large for the rectangle
/// shrink together until they fit, so a very large radius (1000) makes a fully round shape.
/// </summary>
public sealed class RoundedCorners : Behaviour
{
    private Vector4 radii;

    /// <summary>One radius for all four corners; reading gives the top-left radius.</summary>
    public float Radius
    {
        get => radii.X;
        set
        {
            Check(value, nameof(Radius));
            radii = new Vector4(value, value, value, value);
        }
    }

    /// <summary>The four radii: top left, top right, bottom right, bottom left.</summary>
    public Vector4 Radii
    {
        get => radii;
        set
        {
            Check(value.X, "the top-left radius");
            Check(value.Y, "the top-right radius");
            Check(value.Z, "the bottom-right radius");
            Check(value.W, "the bottom-left radius");
            radii = value;
        }
    }

    /// <summary>The radii as drawn on a rectangle of <paramref name="size"/>: scaled down together so that no two meet beyond an edge.</summary>
    public Vector4 EffectiveRadii(Vector2 size) => Fit(radii, size);

    /// <summary>Scales radii (top left, top right, bottom right, bottom left) so that the two on each edge fit its length.</summary>
    public static Vector4 Fit(Vector4 radii, Vector2 size)
    {
        var w = MathF.Max(0f, size.X);
        var h = MathF.Max(0f, size.Y);
        var f = 1f;
        f = Shrink(f, w, radii.X + radii.Y);
        f = Shrink(f, w, radii.W + radii.Z);
        f = Shrink(f, h, radii.X + radii.W);
        f = Shrink(f, h, radii.Y + radii.Z);
        return radii * f;
    }

    private static float Shrink(float f, float edge, float sum) => sum > edge ? MathF.Min(f, edge / sum) : f;

    private static void Check(float value, string what)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{char.ToUpperInvariant(what[0])}{what[1..]} must be zero or positive (canvas units; 1000 rounds fully).");
    }
}
