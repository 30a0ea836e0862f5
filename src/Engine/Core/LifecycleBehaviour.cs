using System.Collections;

namespace Marovex.Engine.Core;

/// <summary>
/// A behaviour with a life cycle that the runtime calls, and the timed routines and delayed calls
/// that end with it; game scripts derive from <c>Script</c>, which adds the
/// physics contact callbacks on top. Order of calls for one script:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object first becomes live and active
/// (for a scene or a template copy: after every object of that batch exists);</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled and active;</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the first frame after it was first enabled,
/// before its first <see cref="OnFrame"/>;</item>
/// <item>every frame while enabled and active: <see cref="OnPhysicsStep"/> before each fixed physics
/// step, <see cref="OnFrame"/>, then (after the timed routines) <see cref="OnAfterFrame"/>;</item>
/// <item><see cref="OnDisabled"/> each time it stops being enabled and active, including before destruction;</item>
/// <item><see cref="OnDestroyed"/> once, when its object is destroyed, if it was created.</item>
/// </list>
/// A script enabled during a frame joins the frame stages at the start of the next frame.
/// </summary>
public abstract class LifecycleBehaviour : Behaviour
{
    [NotCloned] internal bool created;
    [NotCloned] internal bool notifiedEnabled;
    [NotCloned] internal bool started;
    [NotCloned] internal bool joined;
    [NotCloned] internal readonly int[] slots = [-1, -1, -1, -1];
    [NotCloned] internal ScriptHooks hooks;
    // Routines of this script still in the scheduler's list (ended ones until it is next compacted).
    [NotCloned] internal int routineCount;

    // Only the script base derives from it: the runtime treats every life-cycle behaviour as a script.
    private protected LifecycleBehaviour()
    {
    }

    internal bool IsActiveInScene() => owner is not null && owner.IsLive && owner.ActiveInHierarchy && !IsDestroyed;

    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame() { }

    protected virtual void OnAfterFrame() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnDestroyed() { }

    internal void CallCreated() => OnCreated();

    internal void CallEnabled() => OnEnabled();

    internal void CallDisabled() => OnDisabled();

    internal void CallFirstFrame() => OnFirstFrame();

    internal void CallFrame() => OnFrame();

    internal void CallAfterFrame() => OnAfterFrame();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallDestroyed() => OnDestroyed();

    internal override void OnAttachedLive()
    {
        // Looked up with the scene: the first script of a type made live switched off (a pooled shot)
        // would otherwise build the type's table in play, when it is first switched on.
        hooks = ScriptHookTable.For(GetType());
        Runtime.Current.RefreshScript(this);
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (!active)
            StopAllRoutines();
        Runtime.Current.RefreshScript(this);
    }

    internal override void OnEnabledChanged() => Runtime.Current.RefreshScript(this);

    /// <summary>
    /// Starts a timed routine. Its first step runs at once, inside this call; later steps run
    /// in the timed-routine stage of the frame, after the per-frame steps. The routine stops
    /// when this script's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Runtime.Current.Routines.Start(this, body);
    }

    /// <summary>
    /// Starts <paramref name="steps"/> as a timed routine, like <see cref="StartRoutine(IEnumerator)"/>
    /// but without allocating: the object is the routine's handle (<see cref="RoutineSteps.IsRunning"/>,
    /// <see cref="RoutineSteps.Stop"/>). It must not be running already.
    /// </summary>
    public void StartRoutine(RoutineSteps steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Runtime.Current.Routines.Start(this, steps, pooled: true);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this script after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        Runtime.Current.Routines.Invoke(this, methodName, delaySeconds, 0f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatSeconds"/> until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), repeatSeconds, "Use Invoke for a single call; a repeat needs a positive interval.");
        Runtime.Current.Routines.Invoke(this, methodName, delaySeconds, repeatSeconds);
    }

    public void CancelInvoke() => Runtime.Current.Routines.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current.Routines.IsInvoking(this, methodName);

    public bool IsInvoking() => Runtime.Current.Routines.IsInvoking(this, null);
}
