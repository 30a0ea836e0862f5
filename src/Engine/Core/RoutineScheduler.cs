/*
 * Resumes iterator-based routines and runs delayed method calls against the runtime's clock. Start
 * takes a routine's first step at once; after that Advance runs one step and Schedule turns the
 * yielded value into a wait, which StepDue or StepEndOfFrame checks in later stages. Stopping or
 * cancelling only sets a flag, so the lists keep their indices while they are being walked;
 * Compact and RunCalls remove the dead entries afterwards. In each frame StepDue has to come
 * before StepEndOfFrame, which also returns ended pooled records for reuse.
 */
using System.Collections;
using System.Reflection;
using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.Core;

/// <summary>Runs the timed routines and delayed calls of one runtime.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    /// <summary>
    /// Holds the routines waiting for the end of the frame too, and ended ones until Compact.
    /// </summary>
    private readonly List<Routine> routines = new(256);
    private readonly List<Routine> endOfFrame = new(32);
    private readonly List<DelayedCall> calls = new(32);
    // Records of RoutineSteps runs: those that ended wait in `ended` until the frame's end, when no
    // list of the scheduler holds them any more, then go back to `free` for the next run.
    private readonly List<Routine> ended = new(32);
    private readonly Stack<Routine> free = new(32);
    /// <summary>
    /// True while StepEndOfFrame steps its routines; Schedule then puts a new end-of-frame wait off
    /// to the next frame.
    /// </summary>
    private bool inEndOfFrame;

    // Records made up front for the RoutineSteps runs of a scene's events, so that even the first allocates nothing.
    private const int ReadyRecords = 32;

    internal RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
        FillFree();
    }

    /// <summary>
    /// Tops the stack up to ReadyRecords and does nothing when it already holds that many. The
    /// records have no owner or body until Rent sets them.
    /// </summary>
    private void FillFree()
    {
        for (var i = free.Count; i < ReadyRecords; i++)
            free.Push(new Routine(null!, null!) { pooled = true, IsRunning = false });
    }

    /// <summary>Routines that have not yet ended.</summary>
    public int RunningCount
    {
        get
        {
            // Counted one by one, since the list still holds ended routines until the next
            // Compact.
            var n = 0;
            for (var i = 0; i < routines.Count; i++)
            {
                if (routines[i].IsRunning)
                    n++;
            }
            return n;
        }
    }

    /// <param name="pooled">Takes a kept record for the run, which must then never be handed out as a handle.</param>
    internal Routine Start(LifecycleBehaviour owner, IEnumerator body, bool pooled = false)
    {
        // Null for a plain iterator, which then gets a new Routine even when pooled is true.
        var steps = body as RoutineSteps;
        if (steps is { IsRunning: true })
            throw new InvalidOperationException($"{steps.GetType().Name} runs already; stop it first, or start another copy of it.");
        // The caller still gets a handle, one that has already ended. A routine that yielded this
        // body therefore goes on in the next frame instead of waiting forever.
        if (!owner.IsActiveInScene())
        {
            Log.Warning($"{owner.GetType().Name} on {owner.SceneObject.Path} cannot start a routine while its object is inactive.");
            return new Routine(owner, body) { IsRunning = false };
        }
        var routine = pooled && steps is not null ? Rent(owner, steps) : new Routine(owner, body);
        if (steps is not null)
        {
            steps.run = routine;
            steps.OnStart();
        }
        // Listed and counted before the first step, so that a StopAll called from within that step
        // finds this routine too. The step may also finish it, in which case the returned routine
        // is no longer running.
        routines.Add(routine);
        owner.routineCount++;
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// An empty stack yields a new record that is pooled as well, so the pool grows to the peak
    /// demand. The other wait fields need no reset here: ReleaseEnded cleared the references, and
    /// Schedule sets dueFrame before it is read.
    /// </summary>
    private Routine Rent(LifecycleBehaviour owner, RoutineSteps steps)
    {
        if (!free.TryPop(out var r))
            return new Routine(owner, steps) { pooled = true };
        r.Owner = owner;
        r.body = steps;
        r.wait = RoutineWait.NextFrame;
        r.IsRunning = true;
        return r;
    }

    internal void StopAll(LifecycleBehaviour owner)
    {
        // routineCount includes ended routines not yet compacted, so zero proves that the list
        // holds none of this owner's.
        if (owner.routineCount == 0)
            return;
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
                routines[i].IsRunning = false;
        }
    }

    /// <summary>The timed-routine stage: every routine whose wait is over takes one step, then the due delayed calls run.</summary>
    internal void StepDue()
    {
        var frame = runtime.Clock.FrameCount;
        // Routines started during the pass are left out; they took their first step inside Start.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            // The dueFrame test comes before IsOver, so a wait condition is not called in the
            // frame that yielded it. A routine already resumed in this pass through its waiter
            // link has a later dueFrame and is not stepped twice.
            if (r.IsRunning && r.wait != RoutineWait.EndOfFrame && frame >= r.dueFrame && IsOver(r))
                Advance(r);
        }
        RunCalls(frame);
        Compact();
    }

    /// <summary>After drawing: the routines that wait for the end of this frame take their step.</summary>
    internal void StepEndOfFrame()
    {
        var frame = runtime.Clock.FrameCount;
        inEndOfFrame = true;
        var count = endOfFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var r = endOfFrame[i];
            // A wait begun inside this stage is due a frame later, so a loop that yields
            // WaitEndOfFrame takes one step per frame here.
            if (r.IsRunning && r.wait == RoutineWait.EndOfFrame && frame >= r.dueFrame)
                Advance(r);
        }
        inEndOfFrame = false;
        var w = 0;
        for (var i = 0; i < endOfFrame.Count; i++)
        {
            var r = endOfFrame[i];
            if (r.IsRunning && r.wait == RoutineWait.EndOfFrame && (i >= count || r.dueFrame > frame))
                endOfFrame[w++] = r;
        }
        endOfFrame.RemoveRange(w, endOfFrame.Count - w);
        // Records are reused only from here on. Given back earlier, one could still sit in
        // endOfFrame and be stepped there on behalf of its next run. A routine that ended in this
        // very stage is still in the main list and waits for the next Compact.
        ReleaseEnded();
    }

    private void ReleaseEnded()
    {
        for (var i = 0; i < ended.Count; i++)
        {
            var r = ended[i];
            r.condition = null;
            r.awaited = null;
            r.waiter = null;
            free.Push(r);
        }
        ended.Clear();
    }

    /// <summary>
    /// Tells whether the wait has ended; for Until and While it calls the script's condition. Game
    /// time stands still at a time scale of 0, so WaitSeconds then does not end, while
    /// WaitRealSeconds does.
    /// </summary>
    private bool IsOver(Routine r)
    {
        var clock = runtime.Clock;
        switch (r.wait)
        {
            case RoutineWait.NextFrame:
                return true;
            case RoutineWait.GameTime:
                return clock.Time >= r.until;
            case RoutineWait.RealTime:
                return clock.RealTime >= r.until;
            case RoutineWait.Routine:
                // Finished, stopped and failed all count as ended.
                return !r.awaited!.IsRunning;
            case RoutineWait.Until:
            case RoutineWait.While:
                bool holds;
                try
                {
                    holds = r.condition!();
                }
                catch (Exception ex)
                {
                    // A throwing condition ends its routine, so the failure is reported once and
                    // not every frame.
                    r.IsRunning = false;
                    runtime.ReportFailure(r.Owner, "a routine's wait condition", ex);
                    return false;
                }
                return r.wait == RoutineWait.Until ? holds : !holds;
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        var probe = runtime.Probe;
        probe?.Enter(r);
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception ex)
        {
            // The waiter is not resumed from here; it sees through IsOver that this routine has
            // ended, at its next turn in StepDue.
            r.IsRunning = false;
            runtime.ReportFailure(r.Owner, "a timed routine", ex);
            probe?.Leave(r);
            return;
        }
        probe?.Leave(r);
        // The second test catches a routine stopped during its own step; what it yielded is then
        // ignored.
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            // A routine waiting for this one goes on in the same stage, not a frame later.
            var w = r.waiter;
            r.waiter = null;
            // The waiter may have been stopped or be waiting for something else by now, hence the
            // checks. Its dueFrame is not looked at, so it can go on even in the frame in which it
            // began to wait.
            if (w is { IsRunning: true, wait: RoutineWait.Routine } && w.awaited == r)
                Advance(w);
            return;
        }
        Schedule(r, r.body.Current);
    }

    private void Schedule(Routine r, object? yielded)
    {
        var clock = runtime.Clock;
        // Sets a minimum of one frame for the timed waits. At frame 100 and time 5.0, a wait of
        // 0.5 s gives until = 5.5 and dueFrame = 101; a wait of 0 s still resumes in frame 101.
        r.dueFrame = clock.FrameCount + 1;
        r.condition = null;
        r.awaited = null;
        switch (yielded)
        {
            case WaitSeconds w:
                r.wait = RoutineWait.GameTime;
                r.until = clock.Time + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.wait = RoutineWait.RealTime;
                r.until = clock.RealTime + w.Seconds;
                break;
            case WaitEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                // Yielded in frame 10 before the end-of-frame stage, the wait ends in frame 10;
                // yielded within that stage, in frame 11.
                if (!inEndOfFrame)
                    r.dueFrame = clock.FrameCount;
                endOfFrame.Add(r);
                break;
            case WaitUntil w:
                r.wait = RoutineWait.Until;
                r.condition = w.Condition;
                break;
            case WaitWhile w:
                r.wait = RoutineWait.While;
                r.condition = w.Condition;
                break;
            case Routine other:
                r.wait = RoutineWait.Routine;
                r.awaited = other;
                // There is one waiter slot, so a second routine waiting for the same one replaces
                // the first, which then goes on through its IsOver check.
                other.waiter = r;
                break;
            case IEnumerator nested:
                r.wait = RoutineWait.Routine;
                // The nested routine takes its first step inside Start, before it has a waiter. If
                // it ends right there, this routine is not resumed at once but in the next frame.
                r.awaited = Start(r.Owner, nested, pooled: true);
                r.awaited.waiter = r;
                break;
            default:
                r.wait = RoutineWait.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Moves the running routines to the front in their order and cuts off the rest. Each removal
    /// undoes the count made in Start. Pooled records go to the ended list and not straight to the
    /// free one, as endOfFrame may still hold them.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning)
            {
                routines[w++] = r;
                continue;
            }
            r.Owner.routineCount--;
            if (r.pooled)
                ended.Add(r);
        }
        if (w < routines.Count)
            routines.RemoveRange(w, routines.Count - w);
    }

    internal void Invoke(LifecycleBehaviour owner, string methodName, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{owner.GetType().Name} on {owner.SceneObject.Path} has no parameterless method \"{methodName}\" to call later.");
            return;
        }
        // A negative delay counts as 0, and a delay of 0 runs in the next frame at the earliest. A
        // repeat of 0 means a single call.
        calls.Add(new DelayedCall(owner, methodName, Bind(owner, method), runtime.Clock.Time + System.Math.Max(0f, delay), repeat, runtime.Clock.FrameCount + 1));
    }

    internal void CancelInvoke(LifecycleBehaviour owner, string? methodName)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            // A null name matches every call of the owner. Entries are only marked, because a
            // delayed call may cancel others while RunCalls is walking the list.
            if (c.Owner == owner && (methodName is null || c.Name == methodName))
                c.Cancelled = true;
        }
    }

    internal bool IsInvoking(LifecycleBehaviour owner, string? methodName)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled && c.Owner == owner && (methodName is null || c.Name == methodName))
                return true;
        }
        return false;
    }

    private void RunCalls(long frame)
    {
        var now = runtime.Clock.Time;
        // Calls added by the calls below are not due before the next frame, so they are left out.
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || frame < c.DueFrame || now < c.Due)
                continue;
            // Destruction is the only owner state tested; a disabled or inactive owner still gets
            // its calls.
            if (c.Owner.IsDestroyed)
            {
                c.Cancelled = true;
                continue;
            }
            // Updated before the call, so the method can cancel its own repeat, and a failed call
            // still repeats. The next time counts from the planned one, not from now: with Due
            // 2.0, Repeat 0.1 and now 2.25, Due becomes 2.1 and the call runs again next frame
            // until it has caught up.
            if (c.Repeat > 0f)
                c.Due += c.Repeat;
            else
                c.Cancelled = true;
            try
            {
                c.Call();
            }
            catch (Exception ex)
            {
                // The reflection path in Bind wraps a script's exception; the inner one is what
                // the script threw.
                runtime.ReportFailure(c.Owner, $"the delayed call {c.Name}", ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        var w = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            if (!calls[i].Cancelled)
                calls[w++] = calls[i];
        }
        if (w < calls.Count)
            calls.RemoveRange(w, calls.Count - w);
    }

    /// <summary>
    /// Ends all routines and drops the delayed calls without running them. endOfFrame is emptied
    /// before ReleaseEnded, so no list still holds a record that becomes free.
    /// </summary>
    internal void Clear()
    {
        foreach (var r in routines)
        {
            r.IsRunning = false;
            r.Owner.routineCount--;
            if (r.pooled)
                ended.Add(r);
        }
        routines.Clear();
        endOfFrame.Clear();
        ReleaseEnded();
        calls.Clear();
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Goes up level by level to find private methods of base classes too, the most derived
        // first. It stops before LifecycleBehaviour, so methods found only there cannot be called
        // by name.
        for (var t = type; t is not null && t != typeof(LifecycleBehaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
                return m;
        }
        return null;
    }

    /// <summary>
    /// The open generic method; Bind closes it over the return type of the method to be called.
    /// </summary>
    private static readonly MethodInfo DropResult = typeof(RoutineScheduler).GetMethod(nameof(Dropping), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A delegate bound when the call is asked for: a method invoked through reflection builds its
    // invoker on its first calls, which would allocate in the frame the call falls due.
    // A method that returns a value has it dropped, as a delayed call has nowhere to give it.
    private static Action Bind(LifecycleBehaviour owner, MethodInfo method)
    {
        var returned = method.ReturnType;
        if (returned == typeof(void))
            return method.CreateDelegate<Action>(owner);
        // Such types cannot be type arguments of Func, so these methods are called through
        // reflection.
        if (returned.IsByRef || returned.IsPointer || returned.IsByRefLike)
            return () => method.Invoke(owner, null);
        // A method returning bool becomes a Func of bool, which Dropping wraps in an Action. This
        // reflection runs once, when the call is asked for.
        var call = method.CreateDelegate(typeof(Func<>).MakeGenericType(returned), owner);
        return (Action)DropResult.MakeGenericMethod(returned).Invoke(null, [call])!;
    }

    private static Action Dropping<T>(Func<T> call) => () => call();

    /// <summary>
    /// Due moves on with each repeat, while DueFrame stays at the first frame allowed. Cancelled
    /// also marks a single call that has had its turn.
    /// </summary>
    private sealed class DelayedCall(LifecycleBehaviour owner, string name, Action call, double due, float repeat, long dueFrame)
    {
        public LifecycleBehaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Call { get; } = call;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public long DueFrame { get; } = dueFrame;
        public bool Cancelled { get; set; }
    }
}
