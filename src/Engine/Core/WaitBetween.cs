namespace Marovex.Engine.Core;

/// <summary>
/// A routine of two calls with a wait between them: <c>first</c> at the start, <c>then</c> once the
/// wait is over. For the cooldowns and delayed endings that events start again and again; the calls
/// take the target given at each start, so that static lambdas do (nothing is captured).
/// </summary>
public sealed class WaitBetween<T>(Action<T>? first, Action<T> then) : RoutineSteps
    where T : class
{
    private readonly Action<T> then = then ?? throw new ArgumentNullException(nameof(then));
    private T target = null!;
    private WaitSeconds wait = null!;
    private bool waited;

    /// <summary>Sets the target and the wait of the next run; returns this, to start.</summary>
    public WaitBetween<T> For(T target, WaitSeconds wait)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(wait);
        this.target = target;
        this.wait = wait;
        return this;
    }

    protected internal override void OnStart() => waited = false;

    public override bool MoveNext()
    {
        if (waited)
        {
            then(target);
            return false;
        }
        first?.Invoke(target);
        waited = true;
        Current = wait;
        return true;
    }
}
