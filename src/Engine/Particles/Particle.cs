using Marovex.Engine.Math;

namespace Marovex.Engine.Particles;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space, as a renderer draws it.</summary>
/// <remarks>
/// Size and colour are worked out from the age when they are read, with the effect's size and colour over
/// life as they were when the particle was emitted: the simulation only ages and moves particles, and a
/// run without a renderer never shades them.
/// </remarks>
public struct Particle
{
    internal Vector3 position;
    internal Vector3 velocity;
    internal float age;
    internal float lifetime;
    internal float startSize;
    internal float sizeGrowth;
    internal Color startColor;
    internal Color tintGrowth;

    public readonly Vector3 Position => position;

    public readonly Vector3 Velocity => velocity;

    /// <summary>Edge length of the particle's quad or cube in world units, with the size over life applied.</summary>
    public readonly float Size => startSize * (1f + sizeGrowth * Life);

    /// <summary>Colour with the colour over life applied; alpha fades it.</summary>
    public readonly Color Color
    {
        get
        {
            var t = Life;
            return new Color(
                startColor.R * (1f + tintGrowth.R * t),
                startColor.G * (1f + tintGrowth.G * t),
                startColor.B * (1f + tintGrowth.B * t),
                startColor.A * (1f + tintGrowth.A * t));
        }
    }

    /// <summary>Seconds since it was emitted.</summary>
    public readonly float Age => age;

    public readonly float Lifetime => lifetime;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;

    private readonly float Life => Maths.Clamp01(age / lifetime);
}
