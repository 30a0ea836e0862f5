using System.Collections;

namespace Marovex.Engine.Core;

/// <summary>
/// A running timed routine: a step function resumed by the runtime. What a step yields decides
/// when the next one runs: null (or anything unknown) the next frame; <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>; another <see cref="Routine"/> or an <see cref="IEnumerator"/> (run as a
/// nested routine) until it ends.
/// </summary>
public sealed class Routine
{
    internal IEnumerator body;
    internal RoutineWait wait;
    internal double until;
    internal long dueFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal Routine? waiter;

    // Kept by the scheduler for the next run of a RoutineSteps once this one ended; such a record
    // is never handed out, so no handle to it outlives its run.
    internal bool pooled;

    internal Routine(LifecycleBehaviour owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public LifecycleBehaviour Owner { get; internal set; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; it takes no further step.</summary>
    public void Stop() => IsRunning = false;
}

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Until,
    While,
    Routine,
}
