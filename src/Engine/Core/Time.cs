namespace Marovex.Engine.Core;

/// <summary>The running runtime's clock, for scripts. Inside a physics step the frame time is the physics step.</summary>
public static class Time
{
    private static Clock Clock => Runtime.Current.Clock;

    public static float DeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime * Clock.TimeScale : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime : Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Game time in seconds since the runtime started.</summary>
    public static float Now => (float)Clock.Time;

    /// <summary>Real time in seconds since the runtime started.</summary>
    public static float RealNow => (float)Clock.RealTime;

    public static long FrameCount => Clock.FrameCount;
}
