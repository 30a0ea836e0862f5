namespace Marovex.Engine.Core;

/// <summary>
/// The runtime's time. Only the host feeds it real frame times; everything else reads it.
/// A frame time above <see cref="MaximumDeltaTime"/> is cut to it, so a stall never flings the game forward.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float maximumDeltaTime = 1f / 3f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time: the sum of the scaled frame times.</summary>
    public double Time { get; private set; }

    /// <summary>Real time: the sum of the unscaled (but capped) frame times.</summary>
    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            timeScale = value;
        }
    }

    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The largest frame time must be positive.");
            maximumDeltaTime = value;
        }
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            fixedDeltaTime = value;
        }
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        var dt = float.IsFinite(realDeltaSeconds) ? System.Math.Clamp(realDeltaSeconds, 0f, maximumDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        Time += DeltaTime;
        RealTime += dt;
    }
}
