using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly ContactBuffer queryBuffer = new();

    // The penetration test runs outside any world; the process has one runtime, so one buffer serves.
    private static readonly ContactBuffer penetrationBuffer = new();

    /// <summary>
    /// The nearest collider that the ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// meets within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>. Colliders
    /// that contain the origin are not hit; trigger volumes only with <paramref name="hitTriggers"/>.
    /// Colliders are taken where their transforms are now.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = false)
    {
        Collider.CheckFinite(origin, "The ray origin");
        Collider.CheckFinite(direction, "The ray direction");
        if (direction.SqrMagnitude < 1e-12f)
            throw new ArgumentException("The ray direction has no length; give the way the ray points.", nameof(direction));
        if (!(maxDistance >= 0f))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The ray length must be zero or positive.");
        var dir = direction.Normalized;
        hit = default;
        var found = false;
        var best = maxDistance;
        var colliders = Runtime.Current.Tracked<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Selected(c, layerMask, hitTriggers))
                continue;
            ref readonly var shape = ref c.CurrentShape();
            if (Narrowphase.Raycast(shape, origin, dir, best, out var distance, out var normal) && (!found || distance < best))
            {
                best = distance;
                hit = new RaycastHit(origin + dir * distance, normal, distance, c);
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider on a layer of <paramref name="layerMask"/> that
    /// overlaps or touches the ball; returns how many were added. Trigger volumes only with <paramref name="hitTriggers"/>.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool hitTriggers = false)
    {
        Collider.CheckFinite(center, "The sphere centre");
        Collider.CheckSize(radius, "The sphere radius");
        ArgumentNullException.ThrowIfNull(results);
        var ball = WorldShape.Sphere(center, radius);
        var added = 0;
        var colliders = Runtime.Current.Tracked<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Selected(c, layerMask, hitTriggers))
                continue;
            ref readonly var shape = ref c.CurrentShape();
            if (!ball.BoundsOverlap(shape, 0f))
                continue;
            if (Narrowphase.Test(shape, ball, 1e-6f, queryBuffer))
            {
                results.Add(c);
                added++;
            }
        }
        return added;
    }

    /// <summary>
    /// Whether <paramref name="a"/> and <paramref name="b"/> overlap where their transforms are now; if
    /// so, the direction to move <paramref name="a"/> and the distance that separate them.
    /// </summary>
    public static bool ComputePenetration(Collider a, Collider b, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var buffer = penetrationBuffer;
        if (Narrowphase.Test(a.CurrentShape(), b.CurrentShape(), 0f, buffer) && buffer.Separation < 0f)
        {
            direction = buffer.Normal;
            distance = -buffer.Separation;
            return true;
        }
        direction = Vector3.Zero;
        distance = 0f;
        return false;
    }

    private static bool Selected(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << LayerOf(c.owner!))) != 0;
}
