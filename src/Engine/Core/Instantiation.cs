/*
 * Copies an object hierarchy in two passes that share one CloneMap. CopyTree builds the new
 * objects and components and enters them in the map; CopyFields then walks the source again and
 * fills in the field values, so a reference to something later in the tree already finds its copy.
 * The Instantiate overloads attach the result between BeginBatch and EndBatch, while CloneTemplate
 * leaves it unattached. The reflected fields of a type are cached for later copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Marovex.Engine.Math;

namespace Marovex.Engine.Core;

/// <summary>
/// Deep copies of object hierarchies. Every object and component is copied with its fields; a field
/// that refers to an object or component inside the copied hierarchy is pointed at its copy, one
/// that refers outside keeps its value. Lists and arrays are copied element by element under the
/// same rule. Other references (meshes, materials, clips) are shared.
/// </summary>
public static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>Copies <paramref name="original"/> (a template or a live object) into the active scene, or under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        var runtime = Runtime.Current;
        runtime.BeginBatch();
        try
        {
            var map = new CloneMap();
            var copy = CopyTree(original, map);
            CopyFields(original, map);
            // Attached only once the fields are filled, so the copy does not enter a scene half
            // built. Without a parent, worldPositionStays has no effect.
            if (parent is not null)
                copy.Transform.SetParent(parent, worldPositionStays);
            else
                copy.AttachAsRoot(runtime.ActiveScene);
            return copy;
        }
        finally
        {
            runtime.EndBatch();
        }
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var runtime = Runtime.Current;
        // This batch encloses the one the inner call opens and closes, so the position and
        // rotation are set before the outer batch ends.
        runtime.BeginBatch();
        try
        {
            var copy = Instantiate(original, parent, false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            runtime.EndBatch();
        }
    }

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.SceneObject;
        var runtime = Runtime.Current;
        runtime.BeginBatch();
        try
        {
            var map = new CloneMap();
            var copy = CopyTree(source, map);
            CopyFields(source, map);
            if (parent is not null)
                copy.Transform.SetParent(parent, false);
            else
                copy.AttachAsRoot(runtime.ActiveScene);
            // The map leads straight to the matching copy, where a search by type could hit the
            // wrong one of two alike.
            return map.Remap(original);
        }
        finally
        {
            runtime.EndBatch();
        }
    }

    /// <summary>A dormant copy of <paramref name="original"/>, for building a template out of other templates; nothing runs on it.</summary>
    public static SceneObject CloneTemplate(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = new CloneMap();
        var copy = CopyTree(original, map);
        CopyFields(original, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, CloneMap map)
    {
        var copy = SceneObject.CreateTemplate(original.Name);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActive(original.ActiveSelf);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        // Starts at 1: the Transform came with the new object and is mapped above.
        for (var i = 1; i < original.components.Count; i++)
        {
            var c = original.components[i];
            if (c.IsDestroyed)
                continue;
            // The constructor runs, even a non-public one, so fields that FieldsOf leaves out keep
            // what it gave them, such as the -1 entries of LifecycleBehaviour.slots.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.owner = copy;
            copy.components.Add(cc);
            map.Add(c, cc);
        }
        foreach (var child in original.Transform.children)
        {
            if (child.SceneObject.IsDestroyed || child.SceneObject.pendingDestroy)
                continue;
            var cc = CopyTree(child.SceneObject, map);
            cc.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void CopyFields(SceneObject original, CloneMap map)
    {
        foreach (var c in original.components)
        {
            // Must skip what CopyTree skips: for an unmapped component Remap returns the component
            // itself, and the values would be written back onto the source.
            if (c.IsDestroyed)
                continue;
            var copy = map.Remap(c);
            foreach (var f in FieldsOf(c.GetType()))
                f.SetValue(copy, CopyValue(f.GetValue(c), map));
            // Every copy exists by now, but those of later components and children do not have
            // their fields yet.
            copy.AfterClone(c, map);
        }
        foreach (var child in original.Transform.children)
        {
            if (!child.SceneObject.IsDestroyed && !child.SceneObject.pendingDestroy)
                CopyFields(child.SceneObject, map);
        }
    }

    /// <summary>
    /// Lists and arrays are not entered in the map, so two fields that share one list get a list
    /// each. Structs and dictionaries normally reach the default case, where references inside them
    /// are not remapped.
    /// </summary>
    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.Remap(value);
            case string:
                return value;
            case ICopiedOnInstantiate own:
                return own.CopyFor(map);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                    arrayCopy.SetValue(CopyValue(arrayCopy.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    listCopy.Add(CopyValue(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types because GetFields on a derived type does not return the private
        // fields of its bases.
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly value keeps what the copy's constructor gave it; readonly references
                // are still copied, so a readonly list gets its own copy.
                if (f.IsInitOnly && f.FieldType.IsValueType)
                    continue;
                // CopyTree has already set owner, and a copy starts out not destroyed.
                if (f.IsDefined(typeof(NotClonedAttribute)) || f.Name == "<IsDestroyed>k__BackingField" || f.Name == nameof(Component.owner))
                    continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
