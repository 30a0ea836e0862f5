/*
 * Attaches components to a scene object and finds components by type and objects by tag or name.
 * Both ways of adding end in Attach, which sets the owner and tells the runtime if the object is
 * already live. Component searches build on the single-object lookups and recurse through
 * Transform.children. The static searches start at the roots of each loaded scene, so dormant
 * templates, which belong to no scene, are not found. Nothing is cached here: each call walks the
 * lists again.
 */
namespace Marovex.Engine.Core;

public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Transform is refused because the constructor already creates one, and the Transform
        // property would keep returning that first one.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added; use a concrete Component subclass.", nameof(type));
        // Throws MissingMethodException if the type has no public parameterless constructor; the
        // generic overload has this checked at compile time by new().
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {name}.");
        component.owner = this;
        components.Add(component);
        // Moves the version that systems check their cached hierarchy lookups against; without it
        // they could go on missing the new component.
        Structure.Changed();
        // On a dormant object nothing is announced here; the runtime hears of the object through
        // BecameLive once it is placed in a scene.
        if (IsLive)
            Runtime.Current.ComponentBecameLive(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            // Attach appends, so of two matches the one earlier in the list wins. Destroyed
            // components are passed over, but disabled ones are still returned.
            if (components[i] is T t && !components[i].IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which lets the recursive search gather a whole subtree in one
        // list; a caller reusing a list must clear it first.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
                results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Searches this object, then its descendants depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Leaving here skips the whole subtree and loses nothing, since RefreshActive keeps
        // activeInHierarchy false below an inactive parent.
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            // A match deep under child 0 is returned before one on child 1 itself.
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Searches this object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            var o = t.SceneObject;
            // Skips rather than stops, because an inactive object can have active parents: from a
            // switched-off child of an active parent, the parent is still searched.
            if (!includeInactive && !o.activeInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>The first active object with <paramref name="tag"/> in any loaded scene.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var scene in Runtime.Current.LoadedScenes)
        {
            foreach (var root in scene.roots)
            {
                var found = root.FindTagged(tag);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var list = new List<SceneObject>();
        foreach (var scene in Runtime.Current.LoadedScenes)
        {
            foreach (var root in scene.roots)
                root.CollectTagged(tag, list);
        }
        return list;
    }

    /// <summary>The first active object named <paramref name="objectName"/> in any loaded scene.</summary>
    public static SceneObject? Find(string objectName)
    {
        foreach (var scene in Runtime.Current.LoadedScenes)
        {
            foreach (var root in scene.roots)
            {
                // Compares the whole name, case included, and not a path as Transform.Find does. A
                // null objectName matches nothing, because name is never null.
                var found = root.FindNamed(objectName);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Runtime.Current.LoadedScenes)
        {
            foreach (var root in scene.roots)
                root.GetComponentsInChildren(list, includeInactive);
        }
        return list;
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Runtime.Current.LoadedScenes)
        {
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private SceneObject? FindTagged(string tag)
    {
        // An inactive or destroyed object ends the search of its whole branch, even if a child
        // would match. pendingDestroy is not consulted, so that mark alone does not hide an
        // object.
        if (!activeInHierarchy || IsDestroyed)
            return null;
        if (Tag == tag)
            return this;
        foreach (var c in Transform.children)
        {
            var found = c.SceneObject.FindTagged(tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    private void CollectTagged(string tag, List<SceneObject> list)
    {
        if (!activeInHierarchy || IsDestroyed)
            return;
        // A match does not end the walk: tagged objects nested under it are listed too, parent
        // before children.
        if (Tag == tag)
            list.Add(this);
        foreach (var c in Transform.children)
            c.SceneObject.CollectTagged(tag, list);
    }

    private SceneObject? FindNamed(string objectName)
    {
        if (!activeInHierarchy || IsDestroyed)
            return null;
        if (name == objectName)
            return this;
        foreach (var c in Transform.children)
        {
            var found = c.SceneObject.FindNamed(objectName);
            if (found is not null)
                return found;
        }
        return null;
    }
}
