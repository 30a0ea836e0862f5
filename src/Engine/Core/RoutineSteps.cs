using System.Collections;

namespace Marovex.Engine.Core;

/// <summary>
/// A timed routine written out as an object that can run again and again: a script that starts
/// the same routine at every pick-up or knock keeps one and restarts it with
/// <see cref="LifecycleBehaviour.StartRoutine(RoutineSteps)"/>, so that a start allocates nothing
/// (a compiled iterator and its routine record are new objects at every start). Each
/// <see cref="MoveNext"/> is one step; what it leaves in <see cref="Current"/> is what the step
/// yields (see <see cref="Routine"/>), and false ends the routine. <see cref="OnStart"/> runs at
/// every start, before the first step, to set the state back.
/// <para>
/// One object is one routine at a time: starting it while it runs is an error. Where the same
/// routine may run more than once at a time, keep one object per copy (<see cref="RoutineStepsPool{T}"/>).
/// </para>
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    // The record of the current or last run; the scheduler hands it to another run once this one
    // ended, so it counts as this object's only while it still runs this body.
    internal Routine? run;

    /// <summary>What the last step waits for: null for the next frame, or any wait a routine may yield.</summary>
    public object? Current { get; protected set; }

    /// <summary>Started and not yet ended or stopped.</summary>
    public bool IsRunning => run is { IsRunning: true } r && r.body == this;

    /// <summary>Stops the run; it takes no further step. Nothing happens when it does not run.</summary>
    public void Stop()
    {
        if (IsRunning)
            run!.Stop();
    }

    /// <summary>Sets the state back for a new run; called at every start, before the first step.</summary>
    protected internal virtual void OnStart()
    {
    }

    public abstract bool MoveNext();

    void IEnumerator.Reset() => throw new NotSupportedException("Start a RoutineSteps again instead of resetting it; its OnStart sets it back.");
}
