/*
 * Forwards static calls to the physics world of the current runtime and keeps no state of its own.
 * The world is looked up anew on each call, so a change of runtime or world takes effect at once.
 * Everything but ComputePenetration, which calls a static method of the world class, therefore
 * needs a world registered beforehand.
 */
using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// Script-side access to the running <see cref="PhysicsWorld"/>, the one registered with the current
/// runtime through <c>runtime.AddSystem(new PhysicsWorld())</c>.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Throws InvalidOperationException instead of returning null, so the members below use the
    /// result unchecked.
    /// </summary>
    public static PhysicsWorld World => Runtime.Current.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException(
        "No physics world is running; register one at start-up with runtime.AddSystem(new PhysicsWorld()).");

    /// <summary>
    /// Reads and writes go straight to the running world, so a value set here belongs to that world
    /// and does not carry over to another.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Unpacks the ray into the same world query as the overload above, with the same defaults.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    /// <inheritdoc cref="PhysicsWorld.ComputePenetration"/>
    public static bool ComputePenetration(Collider a, Collider b, out Vector3 direction, out float distance) =>
        PhysicsWorld.ComputePenetration(a, b, out direction, out distance);
}
