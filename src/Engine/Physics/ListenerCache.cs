using Marovex.Engine.Core;

namespace Marovex.Engine.Physics;

/// <summary>
/// Which contact callbacks the scripts on one object override, enabled or not, as the last visit of
/// its components found them; contacts then skip objects where nobody listens. It holds until any
/// change of components or hierarchy anywhere, after which the next visit looks again.
/// </summary>
internal struct ListenerCache
{
    // Structure.Version + 1 at the visit, so that the zeroed cache is never current.
    private long stamp;
    private ContactHooks hooks;

    /// <summary>False only when the object's scripts are known not to override <paramref name="hook"/>.</summary>
    public readonly bool MayHear(ContactHooks hook) => (hooks & hook) != 0 || stamp != Structure.Version + 1;

    /// <summary>Keeps what a visit of every component found; <paramref name="version"/> is the structure version when it began.</summary>
    public void Store(ContactHooks found, long version)
    {
        hooks = found;
        stamp = version + 1;
    }
}
