using Marovex.Engine.Core;
using Marovex.Engine.Physics;

namespace Marovex.Engine.Scripting;

/// <summary>
/// The base of game scripts: the life cycle, timed routines and delayed calls of
/// <see cref="LifecycleBehaviour"/>, and the physics contact callbacks, which the physics world
/// delivers during its step.
/// </summary>
public abstract class Script : LifecycleBehaviour, IContactListener
{
    [NotCloned] private ContactHooks contactHooks;

    ContactHooks IContactListener.ContactHooks
    {
        get
        {
            if (contactHooks == ContactHooks.None)
                contactHooks = ContactHookTable.For(GetType());
            return contactHooks;
        }
    }

    // Looked up when the script comes into the scene: the first look at a script type reflects over
    // it, which would otherwise allocate in the physics step of its first contact.
    internal override void OnAttachedLive()
    {
        if (contactHooks == ContactHooks.None)
            contactHooks = ContactHookTable.For(GetType());
        base.OnAttachedLive();
    }

    /// <summary>
    /// <paramref name="other"/> started to overlap a trigger volume of this object, or this object's
    /// collider entered the trigger volume <paramref name="other"/>. Called during the physics step,
    /// on every active script of the collider's object and of its body's object.
    /// </summary>
    protected virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Every later physics step while the overlap lasts (not in the step of the entry).</summary>
    protected virtual void OnTriggerStayed(Collider other) { }

    /// <summary>
    /// The overlap ended: the colliders parted, or one of them (or its object) was switched off or
    /// destroyed; then this comes at the next physics step.
    /// </summary>
    protected virtual void OnTriggerLeft(Collider other) { }

    /// <summary>
    /// A solid contact began. The <see cref="Collision"/> is reused by the world: it is valid only
    /// during the call.
    /// </summary>
    protected virtual void OnCollisionEntered(Collision collision) { }

    /// <summary>Every later physics step while the solid contact lasts.</summary>
    protected virtual void OnCollisionStayed(Collision collision) { }

    /// <summary>The solid contact ended (parted, switched off or destroyed); the collision has no contact points.</summary>
    protected virtual void OnCollisionLeft(Collision collision) { }

    bool IContactListener.Listening => notifiedEnabled;

    void IContactListener.Hear(ContactHooks hook, Collider? other, Collision? collision)
    {
        switch (hook)
        {
            case ContactHooks.TriggerEntered:
                OnTriggerEntered(other!);
                break;
            case ContactHooks.TriggerStayed:
                OnTriggerStayed(other!);
                break;
            case ContactHooks.TriggerLeft:
                OnTriggerLeft(other!);
                break;
            case ContactHooks.CollisionEntered:
                OnCollisionEntered(collision!);
                break;
            case ContactHooks.CollisionStayed:
                OnCollisionStayed(collision!);
                break;
            default:
                OnCollisionLeft(collision!);
                break;
        }
    }
}
