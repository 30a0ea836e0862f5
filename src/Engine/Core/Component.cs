namespace Marovex.Engine.Core;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Every object has exactly one
/// <see cref="Core.Transform"/>; other components are added with
/// <see cref="SceneObject.AddComponent{T}"/> and live as long as their object.
/// </summary>
public abstract class Component
{
    internal SceneObject? owner;
    [NotCloned] internal bool liveNotified;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to an object; create components with SceneObject.AddComponent<T>().");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Queues this component for destruction at the end of the frame.</summary>
    public void Destroy() => Runtime.Current.QueueDestroy(this);

    internal void GoLive()
    {
        if (liveNotified || IsDestroyed)
            return;
        liveNotified = true;
        OnAttachedLive();
    }

    /// <summary>Called once when the object becomes live (enters a scene as active), after every
    /// object of the same batch exists. Engine components use it to register with their systems.</summary>
    internal virtual void OnAttachedLive() { }

    /// <summary>Called when the object's active-in-hierarchy state changes while live.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>Called when the component is removed for good.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Copies engine-owned state that a plain field copy must not share, after a clone.</summary>
    internal virtual void AfterClone(Component source, CloneMap map) { }

    public override string ToString() => owner is null ? GetType().Name : $"{GetType().Name} on {owner.Path}";
}
