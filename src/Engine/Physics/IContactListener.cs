namespace Marovex.Engine.Physics;

/// <summary>A component that the world tells of its object's contacts (the script base), so that physics needs no script type.</summary>
internal interface IContactListener
{
    /// <summary>The callbacks its type overrides.</summary>
    ContactHooks ContactHooks { get; }

    /// <summary>Whether it is enabled and active for the life cycle, so that it hears contacts now.</summary>
    bool Listening { get; }

    void Hear(ContactHooks hook, Collider? other, Collision? collision);
}
