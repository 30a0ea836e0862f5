namespace Marovex.Engine.Core;

/// <summary>A component that can be switched on and off without removing it.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>The component's own switch; it acts only when its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Structure.Changed();
            if (owner is not null && !IsDestroyed)
                OnEnabledChanged();
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && owner.IsLive && owner.ActiveInHierarchy && !IsDestroyed;

    internal virtual void OnEnabledChanged() { }
}
