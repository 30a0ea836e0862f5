/// <summary>
/// Something of a level that the player meets, as the player sees it: what meeting it does, the
/// volume through which it meets the player, and the agent it chases the player with. The built-in
/// player reads the level's creatures, obstacles and ramps through this.
/// </summary>
public interface IEncounter
{
    EncounterKind Kind { get; }

    /// <summary>The volume through which it meets the player now, or null when nothing of it can.</summary>
    Collider? Volume { get; }

    /// <summary>The agent it chases the player with, or null when it does not chase.</summary>
    NavAgent? Chaser => null;

    /// <summary>The largest active trigger (or solid) collider of <paramref name="obj"/> and its children, or null.</summary>
    static Collider? LargestVolume(SceneObject? obj, bool triggers)
    {
        if (obj is null)
            return null;
        var colliders = Buffer;
        colliders.Clear();
        obj.GetComponentsInChildren(colliders);
        Collider? best = null;
        var bestSize = 0f;
        foreach (var c in colliders)
        {
            if (c.IsTrigger != triggers || !c.SceneObject.ActiveInHierarchy)
                continue;
            var size = c.Bounds.Extents.SqrMagnitude;
            if (size > bestSize)
            {
                best = c;
                bestSize = size;
            }
        }
        colliders.Clear();
        return best;
    }

    private static readonly List<Collider> Buffer = new(16);
}
