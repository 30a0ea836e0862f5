using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Particles;

/// <summary>
/// A pooled particle effect: emits particles from its object's position into a cone around its forward
/// axis, at a rate per second and in a burst at the start of each cycle, and simulates them in world
/// space with the scaled frame time. The pool holds at most <see cref="Capacity"/> particles; emission
/// beyond it is dropped. A renderer draws <see cref="LiveParticles"/> as camera-facing quads or small cubes.
/// <para>
/// A cycle lasts <see cref="Duration"/> seconds; a looping effect starts the next one, a one-shot effect
/// stops emitting and finishes when its last particle has died (<see cref="Finished"/>), after which
/// <see cref="DeactivateWhenFinished"/> switches its object off, ready to be used again from a pool.
/// Switching the object off clears the particles; with <see cref="PlayOnEnable"/> switching it on plays.
/// </para>
/// </summary>
public sealed partial class ParticleEffect : TrackedBehaviour<ParticleEffect>
{
    /// <summary>The largest pool an effect may have.</summary>
    public const int MaxCapacity = 100_000;

    private int capacity = 64;
    private float emissionRate = 10f;
    private int burstCount;
    private float lifetime = 1f;
    private float startSpeed = 5f;
    private float spreadAngle = 25f;
    private float cosSpread = CosineOf(25f);
    private float emitRadius;
    private float startSize = 0.2f;
    private float sizeOverLife = 1f;
    private Color startColor = Color.White;
    private Color colorOverLife = new(1f, 1f, 1f, 0f);
    private Vector3 gravity;
    private float drag;
    private Color[] palette = [];
    private bool looping = true;
    private float duration = 1f;
    private bool playOnEnable = true;
    private bool emissionEnabled = true;
    private bool deactivateWhenFinished;

    /// <summary>Raised when a played effect is over: stopped or past its one-shot cycle, and its last particle gone.</summary>
    public event Action<ParticleEffect>? Finished;

    /// <summary>Most particles alive at once; changing it keeps as many live particles as fit.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            if (value is < 1 or > MaxCapacity)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A particle pool holds 1 to {MaxCapacity} particles.");
            if (value == capacity)
                return;
            capacity = value;
            if (pool.Length > 0)
                ResizePool();
        }
    }

    /// <summary>Particles per second while the effect plays and emission is on.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = Require.NonNegative(value, "The emission rate is a number of particles per second, 0 or more.");
    }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount
    {
        get => burstCount;
        set => burstCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A burst is a count of particles, 0 or more.");
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = Require.Positive(value, "A particle's lifetime must be a positive number of seconds.");
    }

    /// <summary>World units per second at emission, along the emission direction.</summary>
    public float StartSpeed
    {
        get => startSpeed;
        set => startSpeed = Require.Finite(value, "The start speed must be a finite number of world units per second.");
    }

    /// <summary>Half-angle in degrees of the cone around the forward axis that particles leave in; 0 is a straight jet, 180 all round.</summary>
    public float SpreadAngle
    {
        get => spreadAngle;
        set
        {
            spreadAngle = value is >= 0f and <= 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The spread is a half-angle from 0 to 180 degrees.");
            cosSpread = CosineOf(value);
        }
    }

    /// <summary>Particles start anywhere inside a ball of this radius around the object; 0 emits from a point.</summary>
    public float EmitRadius
    {
        get => emitRadius;
        set => emitRadius = Require.NonNegative(value, "The emission radius is a number of world units, 0 or more.");
    }

    /// <summary>Size of a new particle in world units.</summary>
    public float StartSize
    {
        get => startSize;
        set => startSize = Require.NonNegative(value, "The start size is a number of world units, 0 or more.");
    }

    /// <summary>Factor on the start size at the end of a particle's life, reached linearly from 1; like the start values, taken at emission.</summary>
    public float SizeOverLife
    {
        get => sizeOverLife;
        set => sizeOverLife = Require.NonNegative(value, "The size over life is a factor, 0 or more.");
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    /// <summary>Colours a new particle picks one of at random instead of <see cref="StartColor"/>; empty (the default) uses the start colour.</summary>
    public Color[] Palette
    {
        get => palette;
        set => palette = value ?? throw new ArgumentNullException(nameof(value), "Give an empty palette to use the start colour.");
    }

    /// <summary>Share of its speed a particle loses per second to the air, so that light things (confetti, snow) drift rather than fall.</summary>
    public float Drag
    {
        get => drag;
        set => drag = Require.NonNegative(value, "Drag is a rate per second, 0 or more.");
    }

    /// <summary>Tint on the start colour at the end of a particle's life, reached linearly from white; the default fades out. Taken at emission.</summary>
    public Color ColorOverLife
    {
        get => colorOverLife;
        set => colorOverLife = value;
    }

    /// <summary>Acceleration of every particle in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = Require.Finite(value, "Gravity must be finite in every direction.");
    }

    /// <summary>Whether a cycle is followed by the next one; a one-shot effect plays one cycle.</summary>
    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = Require.Positive(value, "A cycle must last a positive number of seconds.");
    }

    /// <summary>Whether the effect plays each time it is switched on (the default).</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>While off, a playing effect emits nothing (neither its rate nor its bursts); its time runs on.</summary>
    public bool EmissionEnabled
    {
        get => emissionEnabled;
        set => emissionEnabled = value;
    }

    /// <summary>Whether the object is switched off when a played effect has finished.</summary>
    public bool DeactivateWhenFinished
    {
        get => deactivateWhenFinished;
        set => deactivateWhenFinished = value;
    }

    private static float CosineOf(float degrees) => MathF.Cos(degrees * Maths.Deg2Rad);
}
