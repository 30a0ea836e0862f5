namespace Marovex.Engine.Core;

/// <summary>
/// A behaviour that the runtime keeps in <see cref="Runtime.Tracked{T}"/> while it is live, active and
/// enabled, so that systems and renderers visit only what is on, without walking the scene.
/// </summary>
public abstract class TrackedBehaviour<TSelf> : Behaviour where TSelf : TrackedBehaviour<TSelf>
{
    private static readonly Func<TSelf, int, int> Reindex = static (item, i) => item.trackIndex = i;

    // Declared, so that the delegate above is made before the first component of the kind exists
    // (with the scene) rather than at the first removal (an object switched off in play).
    static TrackedBehaviour()
    {
    }

    [NotCloned] private int trackIndex = -1;

    internal override void OnAttachedLive()
    {
        OnLive();
        Sync();
    }

    internal override void OnHierarchyActiveChanged(bool active) => Sync();

    internal override void OnEnabledChanged() => Sync();

    internal override void OnDetached()
    {
        if (trackIndex >= 0)
            Runtime.Current.Tracked<TSelf>().Remove(ref trackIndex, Reindex);
    }

    private void Sync()
    {
        if (!liveNotified)
            return;
        var list = Runtime.Current.Tracked<TSelf>();
        if (IsActiveAndEnabled)
        {
            if (trackIndex < 0)
            {
                list.Add((TSelf)this, ref trackIndex);
                OnTracked(true);
            }
        }
        else if (trackIndex >= 0)
        {
            list.Remove(ref trackIndex, Reindex);
            OnTracked(false);
        }
    }

    /// <summary>Called when the component starts or stops being tracked.</summary>
    protected virtual void OnTracked(bool on) { }

    /// <summary>Called once when the component's object becomes live, switched on or not, before it is first tracked.</summary>
    protected virtual void OnLive() { }
}
