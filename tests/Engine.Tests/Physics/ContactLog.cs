/*
 * Records the contact callbacks an object receives, so that a test can step the world and check
 * afterwards what was reported. Each callback adds a line to a shared list, and the collision ones
 * that have contacts also pass through Keep, which overwrites the stored details. The optional
 * hooks run last, inside the callback, and let a test act in the middle of a step.
 */
namespace Marovex.Engine.Tests.Physics;

/// <summary>Writes every contact callback into <see cref="events"/> as "Kind Other" and keeps the last collision's details.</summary>
public sealed class ContactLog : Script
{
    /// <summary>
    /// Grows in the order of the callbacks until a test clears it.
    /// </summary>
    public List<string> events = [];
    public Action<ContactLog, Collider>? onTriggerEntered;
    public Action<ContactLog, Collision>? onCollisionEntered;
    public List<ContactPoint> contacts = [];
    public Vector3 impulse;
    public Vector3 relativeVelocity;
    public Rigidbody? otherBody;
    public string? otherTag;
    public Collider? thisCollider;

    /// <summary>How many events of <paramref name="kind"/> there were, with <paramref name="other"/> or with anything.</summary>
    public int Count(string kind, string? other = null)
    {
        var n = 0;
        foreach (var e in events)
        {
            // The space after the kind makes it match as a whole word, and with a name given the
            // entire line must be equal, so "Ground" does not count "Ground2".
            if (other is null ? e.StartsWith(kind + " ", StringComparison.Ordinal) : e == $"{kind} {other}")
                n++;
        }
        return n;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        events.Add($"TriggerEntered {other.Name}");
        onTriggerEntered?.Invoke(this, other);
    }

    protected override void OnTriggerStayed(Collider other) => events.Add($"TriggerStayed {other.Name}");

    protected override void OnTriggerLeft(Collider other) => events.Add($"TriggerLeft {other.Name}");

    protected override void OnCollisionEntered(Collision collision)
    {
        events.Add($"CollisionEntered {collision.Collider.Name}");
        Keep(collision);
        // Called after Keep because the hook may destroy the other object, whose tag and body Keep
        // reads.
        onCollisionEntered?.Invoke(this, collision);
    }

    protected override void OnCollisionStayed(Collision collision)
    {
        events.Add($"CollisionStayed {collision.Collider.Name}");
        Keep(collision);
    }

    protected override void OnCollisionLeft(Collision collision)
    {
        events.Add($"CollisionLeft {collision.Collider.Name}");
        // A leave carries no contacts, so Keep is not called and the details of the last touch
        // stay readable.
        Assert.Equal(0, collision.ContactCount);
    }

    private void Keep(Collision collision)
    {
        contacts.Clear();
        collision.GetContacts(contacts);
        impulse = collision.Impulse;
        relativeVelocity = collision.RelativeVelocity;
        // Null when the other side is a static collider.
        otherBody = collision.Rigidbody;
        otherTag = collision.SceneObject.Tag;
        thisCollider = collision.ThisCollider;
    }
}
