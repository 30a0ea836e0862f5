using Marovex.Engine.Physics;

namespace Marovex.Engine.Core;

public abstract partial class Script
{
    [NotCloned] private ContactHooks contactHooks;

    internal ContactHooks ContactHooks
    {
        get
        {
            if (contactHooks == ContactHooks.None)
                contactHooks = ContactHookTable.For(GetType());
            return contactHooks;
        }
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

    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);

    internal void CallTriggerStayed(Collider other) => OnTriggerStayed(other);

    internal void CallTriggerLeft(Collider other) => OnTriggerLeft(other);

    internal void CallCollisionEntered(Collision collision) => OnCollisionEntered(collision);

    internal void CallCollisionStayed(Collision collision) => OnCollisionStayed(collision);

    internal void CallCollisionLeft(Collision collision) => OnCollisionLeft(collision);
}
