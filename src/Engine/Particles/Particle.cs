namespace Marovex.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space, as a renderer draws it.</summary>
public struct Particle
{
    internal Vector3 position;
    internal Vector3 velocity;
    internal float age;
    internal float lifetime;
    internal float startSize;
    internal Color startColor;
    internal float size;
    internal Color color;

    public readonly Vector3 Position => position;

    public readonly Vector3 Velocity => velocity;

    /// <summary>Edge length of the particle's quad or cube in world units, with the size over life applied.</summary>
    public readonly float Size => size;

    /// <summary>Colour with the colour over life applied; alpha fades it.</summary>
    public readonly Color Color => color;

    /// <summary>Seconds since it was emitted.</summary>
    public readonly float Age => age;

    public readonly float Lifetime => lifetime;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
