using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Rendering;

/// <summary>
/// A soft dark patch that a renderer lays on the ground straight below its object, so that a viewer
/// can read how high the object is: full size and darkness when the object stands on the ground,
/// shrinking and fading as it rises, gone from <see cref="FadeHeight"/> up. The ground is the plane at
/// <see cref="GroundHeight"/>, with the swell of <see cref="Waves"/> on it when <see cref="OnWaves"/>.
/// The patch is an ellipse of <see cref="Size"/> (across, along) in the object's own heading.
/// </summary>
public sealed class BlobShadow : TrackedBehaviour<BlobShadow>
{
    /// <summary>At its highest the patch keeps this share of its size.</summary>
    public const float SizeAtTop = 0.45f;

    private Vector2 size = new(1f, 1f);
    private float opacity = 0.35f;
    private float fadeHeight = 10f;

    /// <summary>Width across and length along the object's heading, in world units, on the ground.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value.X >= 0f && value.Y >= 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A shadow's size is two finite widths, 0 or more.");
    }

    /// <summary>Darkness of the patch's middle at the ground, 0 to 1.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A shadow's opacity runs from 0 to 1.");
    }

    /// <summary>The height over the ground at which the patch has faded away.</summary>
    public float FadeHeight
    {
        get => fadeHeight;
        set => fadeHeight = Require.Positive(value, "The fade height is a positive number of world units.");
    }

    public float GroundHeight { get; set; }

    public bool OnWaves { get; set; } = true;

    /// <summary>
    /// Where the patch lies at <paramref name="seconds"/> of the clock: its middle on the ground, its
    /// width and length, and its darkness; false when there is nothing to lay (the object is under the
    /// ground or too high, or the patch has no size).
    /// </summary>
    public bool TryProject(float seconds, out Vector3 center, out Vector2 extent, out float darkness)
    {
        var at = Transform.Position;
        var ground = GroundHeight + (OnWaves ? Waves.Height(at.X, at.Z, seconds) : 0f);
        center = new Vector3(at.X, ground, at.Z);
        var height = at.Y - ground;
        // A body floats partly under the surface: only something clearly below it casts nothing.
        var k = Maths.Clamp01(height / fadeHeight);
        extent = size * (1f + (SizeAtTop - 1f) * k);
        darkness = opacity * (1f - k);
        return height > -0.5f && darkness > 0.002f && extent.X > 0f && extent.Y > 0f;
    }
}
