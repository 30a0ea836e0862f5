using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// What a solid contact callback is told about the other side. The world reuses one instance for
/// every call: it is valid only during the callback, so copy out what must be kept.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[PairRecord.MaxPoints];
    private int contactCount;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's object (its tag tells what was hit).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body; null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The receiving side's velocity minus the other's when the contact was found, before it was resolved.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The impulse (mass × velocity change) that the contact gave the receiving side in this step.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Number of contact points; 0 when the contact has just ended.</summary>
    public int ContactCount => contactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact points.");
        return contacts[index];
    }

    /// <summary>Adds the contact points to <paramref name="results"/> and returns how many there were.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < contactCount; i++)
            results.Add(contacts[i]);
        return contactCount;
    }

    /// <summary>Fills the view for side A (flip false) or side B (flip true) of a recorded pair.</summary>
    internal void Fill(PairRecord pair, bool flip, bool withContacts)
    {
        var self = flip ? pair.B : pair.A;
        var other = flip ? pair.A : pair.B;
        ThisCollider = self;
        Collider = other;
        Rigidbody = flip ? pair.BodyA : pair.BodyB;
        var sign = flip ? -1f : 1f;
        RelativeVelocity = pair.RelativeVelocity * sign;
        Impulse = withContacts ? pair.Impulse * sign : Vector3.Zero;
        contactCount = withContacts ? pair.PointCount : 0;
        var normal = pair.Normal * sign;
        for (var i = 0; i < contactCount; i++)
            contacts[i] = new ContactPoint(pair.Points[i], normal, pair.Separation, self, other);
    }

    internal void Clear()
    {
        ThisCollider = null!;
        Collider = null!;
        Rigidbody = null;
        contactCount = 0;
        Array.Clear(contacts);
    }
}
