namespace Marovex.Engine;

/// <summary>
/// Which contact callbacks the scripts on one object override, enabled or not, so that contacts
/// skip objects where nobody listens without visiting their components. Looked up again after any
/// change of components or hierarchy anywhere.
/// </summary>
internal struct ListenerCache
{
    // Structure.Version + 1 when last looked up, so that the zeroed cache is never current.
    private long stamp;
    private ContactHooks hooks;

    public ContactHooks Of(SceneObject? obj)
    {
        var current = Structure.Version + 1;
        if (current != stamp)
        {
            hooks = Lookup(obj);
            stamp = current;
        }
        return hooks;
    }

    private static ContactHooks Lookup(SceneObject? obj)
    {
        var found = ContactHooks.None;
        if (obj is null)
            return found;
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Script s)
                found |= s.ContactHooks;
        }
        return found;
    }
}
