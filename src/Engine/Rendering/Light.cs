using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

public sealed class Light : TrackedBehaviour<Light>
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    public float ShadowStrength { get; set; } = 1f;

    public float ShadowBias { get; set; } = 0.05f;

    public float ShadowNormalBias { get; set; } = 0.4f;

    public float ShadowNearPlane { get; set; } = 0.2f;
}
