
namespace Marovex.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object is either live (in a loaded scene, where its scripts run) or dormant (a template
/// built with <see cref="CreateTemplate"/>, or a part of one, where nothing runs).
/// </summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    [NotCloned] internal readonly List<Component> components = new(4);
    [NotCloned] internal Scene? scene;
    private bool activeSelf = true;
    [NotCloned] private bool activeInHierarchy = true;
    [NotCloned] internal bool pendingDestroy;
    private string name;

    /// <summary>Creates a live root object in the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, Runtime.Current.ActiveScene)
    {
    }

    /// <summary>Creates a live object under <paramref name="parent"/> (in the parent's scene), or a dormant one if the parent is dormant.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, (Scene?)null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent, false);
    }

    private SceneObject(string name, Scene? scene)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform { owner = this };
        components.Add(Transform);
        if (scene is not null)
        {
            this.scene = scene;
            scene.roots.Add(this);
            Runtime.Current.BecameLive(this);
        }
    }

    /// <summary>Creates a dormant object to build a template from; nothing runs on it until it is instantiated.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a dormant template.</summary>
    public Scene? Scene => scene;

    public bool IsLive => scene is not null && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The names from the root down, joined by '/'; used in log lines.</summary>
    public string Path
    {
        get
        {
            var p = Transform.parent;
            return p is null ? name : p.SceneObject.Path + "/" + name;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Queues the object and everything under it for destruction at the end of the frame.</summary>
    public void Destroy() => Runtime.Current.QueueDestroy(this);

    /// <summary>Moves this root object into the scene that survives scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.parent is not null)
            throw new InvalidOperationException($"{Path} is not a root object; only roots can be kept across scenes.");
        if (scene is null)
            throw new InvalidOperationException($"{Path} is a template; instantiate it first.");
        var keep = Runtime.Current.PersistentScene;
        if (scene == keep)
            return;
        scene.roots.Remove(this);
        keep.roots.Add(this);
        SetSceneRecursive(keep);
    }

    public override string ToString() => Path;

    internal void AttachAsRoot(Scene target)
    {
        if (scene is not null || Transform.parent is not null)
            throw new InvalidOperationException($"{Path} is already placed.");
        target.roots.Add(this);
        SetSceneRecursive(target);
        RefreshActive();
        Runtime.Current.BecameLive(this);
    }

    internal int RootIndex => scene?.roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (scene is null)
            return;
        scene.roots.Remove(this);
        scene.roots.Insert(System.Math.Clamp(index, 0, scene.roots.Count), this);
    }

    internal void RefreshActive()
    {
        var parent = Transform.parent;
        var now = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        if (IsLive)
        {
            for (var i = 0; i < components.Count; i++)
                components[i].OnHierarchyActiveChanged(now);
        }
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActive();
    }

    /// <summary>Re-links the object under a new parent, carrying its scene membership and active state with it.</summary>
    internal void ChangeParent(Transform? newParent)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"{name} has been destroyed.");
        var oldParent = Transform.parent;
        Structure.Changed();
        if (newParent is not null && newParent.SceneObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot parent {name} under destroyed {newParent.Name}.");
        var newScene = newParent is null ? scene : newParent.SceneObject.scene;
        if (scene is not null && newParent is not null && newScene is null)
            throw new InvalidOperationException($"Cannot move live {Path} under template {newParent.SceneObject.Path}; instantiate the template instead.");

        if (oldParent is not null)
            oldParent.RemoveChild(Transform);
        else
            scene?.roots.Remove(this);

        Transform.parent = newParent;
        if (newParent is not null)
            newParent.children.Add(Transform);
        else
            scene?.roots.Add(this);

        var wasLive = scene is not null;
        if (scene != newScene)
            SetSceneRecursive(newScene);
        RefreshActive();
        if (!wasLive && newScene is not null)
            Runtime.Current.BecameLive(this);
    }

    private void SetSceneRecursive(Scene? newScene)
    {
        scene = newScene;
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.SetSceneRecursive(newScene);
    }
}
