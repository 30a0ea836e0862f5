/*
 * Works out by reflection which parameterless stage callbacks a script type overrides, and caches
 * the flags per type so that later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Marovex.Engine.Core;

/// <summary>Which stage callbacks a script type overrides, so that scripts join only the stages they use.</summary>
[Flags]
internal enum ScriptHooks
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    AfterFrame = 4,
    PhysicsStep = 8,
}

internal static class ScriptHookTable
{
    private static readonly ConcurrentDictionary<Type, ScriptHooks> table = new();

    public static ScriptHooks For(Type type) => table.GetOrAdd(type, Compute);

    private static ScriptHooks Compute(Type type)
    {
        var hooks = ScriptHooks.None;
        if (Overrides(type, "OnFirstFrame"))
            hooks |= ScriptHooks.FirstFrame;
        if (Overrides(type, "OnFrame"))
            hooks |= ScriptHooks.Frame;
        if (Overrides(type, "OnAfterFrame"))
            hooks |= ScriptHooks.AfterFrame;
        if (Overrides(type, "OnPhysicsStep"))
            hooks |= ScriptHooks.PhysicsStep;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        // The names are plain strings: if a callback is renamed without its string, this returns
        // null and the flag is silently left unset.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetBaseDefinition leads back to the first declaration: an overridden OnFrame gives two
        // different declaring types, an inherited one the same type twice.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
