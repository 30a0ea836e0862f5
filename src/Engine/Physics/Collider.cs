using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// A shape that takes part in physics: solid, or a trigger volume that only reports overlaps.
/// It belongs to the nearest enabled <see cref="Rigidbody"/> on its own object or above it (so one
/// body can carry several colliders on child objects); without one it is static. Its size follows
/// the transform's lossy scale. The world sees it while it is live, active and enabled.
/// </summary>
public abstract class Collider : TrackedBehaviour<Collider>
{
    private static int lastRegistration;

    private bool isTrigger;

    // Renewed each time the collider joins the world (and when it turns trigger or solid), so that
    // contacts recorded before a switch-off are recognised as over.
    [NotCloned] internal int registration;
    [NotCloned] internal bool registered;

    // Moves whenever any collider joins or leaves the world or turns trigger or solid, so that the
    // world can tell a step in which its set of colliders and their contacts' validity stood still.
    // Process-wide like the one runtime, and it only ever moves on (never back to a value seen).
    internal static long setVersion;

    // Step caches, written by the world before the contact tests. The shape is the one of the
    // transform's change stamp in shapeStamp (-1 after a size change).
    [NotCloned] internal WorldShape shape;
    [NotCloned] internal Rigidbody? body;
    [NotCloned] internal long shapeStamp = -1;
    [NotCloned] private long bodyVersion = -1;
    [NotCloned] private Rigidbody? cachedBody;
    [NotCloned] internal ListenerCache listeners;
    [NotCloned] internal int layer;
    [NotCloned] internal PhysicsWorld? sweepWorld;
    [NotCloned] internal long seenStep;

    /// <summary>A trigger volume reports what enters, stays in and leaves it, and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            if (registered)
            {
                registration = ++lastRegistration;
                setVersion++;
            }
        }
    }

    /// <summary>The body this collider moves with: the nearest enabled one on its object or a parent; null when static.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>The world-space box around the collider at its transform's current placement.</summary>
    public Bounds Bounds
    {
        get
        {
            ref readonly var s = ref CurrentShape();
            var b = default(Bounds);
            b.SetMinMax(s.Min, s.Max);
            return b;
        }
    }

    internal abstract WorldShape ComputeShape();

    /// <summary>
    /// Brings <see cref="shape"/>, <see cref="body"/> and <see cref="layer"/> up to date for a step. The
    /// shape is recomputed only after the transform (or one above it) or the collider's own size
    /// changed, the body only after the hierarchy or a component changed anywhere.
    /// </summary>
    internal void Refresh()
    {
        var version = Structure.Version;
        if (version != bodyVersion)
        {
            cachedBody = FindBody();
            bodyVersion = version;
        }
        body = cachedBody;
        var o = owner!;
        var l = o.Layer;
        layer = (uint)l < 32 ? l : 0;
        RefreshShape(o.Transform);
    }

    /// <summary>The world shape at the transform's current placement, from the cache while it holds.</summary>
    internal ref readonly WorldShape CurrentShape()
    {
        RefreshShape(Transform);
        return ref shape;
    }

    private void RefreshShape(Transform t)
    {
        if (t.changeStamp == shapeStamp)
            return;
        shape = ComputeShape();
        // Computing the shape settles the transform's world placement, which leaves its stamp as it is.
        shapeStamp = t.changeStamp;
    }

    internal Rigidbody? FindBody()
    {
        for (var t = owner?.Transform; t is not null; t = t.parent)
        {
            var comps = t.owner!.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.Enabled && !rb.IsDestroyed)
                    return rb;
            }
        }
        return null;
    }

    protected override void OnTracked(bool on)
    {
        registered = on;
        if (on)
            registration = ++lastRegistration;
        setVersion++;
    }

    internal override void OnDetached()
    {
        base.OnDetached();
        registered = false;
        setVersion++;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static void CheckFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} must be a finite vector.");
    }

    internal static void CheckSize(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} must be zero or positive and finite.");
    }
}
