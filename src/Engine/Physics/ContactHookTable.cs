/*
 * Finds by reflection which contact callbacks a script type overrides and caches the answer per
 * type, so later lookups skip the reflection. For returns the cached flags or lets Compute build
 * them, with one Overrides probe per callback. Callbacks are matched by name and parameter type,
 * so renaming one without its string here silently loses its flag.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Marovex.Engine.Physics;

internal static class ContactHookTable
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> table = new();

    public static ContactHooks For(Type type) => table.GetOrAdd(type, Compute);

    private static ContactHooks Compute(Type type)
    {
        // Set even when nothing is overridden, so a computed result never equals None.
        var hooks = ContactHooks.Known;
        if (Overrides(type, "OnTriggerEntered", typeof(Collider)))
            hooks |= ContactHooks.TriggerEntered;
        if (Overrides(type, "OnTriggerStayed", typeof(Collider)))
            hooks |= ContactHooks.TriggerStayed;
        if (Overrides(type, "OnTriggerLeft", typeof(Collider)))
            hooks |= ContactHooks.TriggerLeft;
        if (Overrides(type, "OnCollisionEntered", typeof(Collision)))
            hooks |= ContactHooks.CollisionEntered;
        if (Overrides(type, "OnCollisionStayed", typeof(Collision)))
            hooks |= ContactHooks.CollisionStayed;
        if (Overrides(type, "OnCollisionLeft", typeof(Collision)))
            hooks |= ContactHooks.CollisionLeft;
        return hooks;
    }

    private static bool Overrides(Type type, string method, Type parameter)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [parameter]);
        // A method that overrides nothing is its own base definition.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
