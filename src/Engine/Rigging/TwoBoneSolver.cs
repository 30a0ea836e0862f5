using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Rigging;

/// <summary>Analytic two-bone reach: the triangle of the two bone lengths and the distance to the target.</summary>
internal static class TwoBoneSolver
{
    private const float Tiny = 1e-6f;

    public static void Apply(TwoBoneConstraint c, float rigWeight)
    {
        c.RestoreSourcePose();
        var target = c.Target;
        var w = rigWeight * c.Weight;
        if (w <= 0f || target is null || target.IsDestroyed || c.Root.IsDestroyed || c.Mid.IsDestroyed || c.Tip.IsDestroyed)
            return;
        var root = c.Root;
        var mid = c.Mid;
        c.sourceRoot = root.LocalRotation;
        c.sourceMid = mid.LocalRotation;
        if (!Reach(root, mid, c.Tip, target.Position, c.Hint))
            return;
        if (w < 1f)
        {
            root.LocalRotation = Quaternion.Slerp(c.sourceRoot, root.LocalRotation, w);
            mid.LocalRotation = Quaternion.Slerp(c.sourceMid, mid.LocalRotation, w);
        }
        c.writtenRoot = root.LocalRotation;
        c.writtenMid = mid.LocalRotation;
        c.written = true;
    }

    /// <summary>Turns root and mid so that the tip lies on the target, or as near as the limb reaches; false when the limb has no length.</summary>
    /// <remarks>
    /// On a limb whose joints are each other's children, mid and tip are placed here from the root's
    /// world matrix instead of being read from their transforms: reading them would refresh them once
    /// before the root turns and once after, only for the turns to make them stale again. The products
    /// are the ones the transforms form, so every value is the one a transform would give.
    /// </remarks>
    private static bool Reach(Transform root, Transform mid, Transform tip, Vector3 target, Transform? hint)
    {
        var rootWorld = root.LocalToWorldMatrix;
        var rootRotation = root.Rotation;
        var pr = PositionOf(rootWorld);
        var chain = mid.parent == root && tip.parent == mid;
        var midLocal = chain ? Matrix4x4.TRS(mid.LocalPosition, mid.LocalRotation, mid.LocalScale) : default;
        Vector3 pm, pt;
        if (chain)
        {
            var midWorld = rootWorld * midLocal;
            pm = PositionOf(midWorld);
            pt = midWorld.MultiplyPoint3x4(tip.LocalPosition);
        }
        else
        {
            pm = mid.Position;
            pt = tip.Position;
        }
        var upper = (pm - pr).Magnitude;
        var lower = (pt - pm).Magnitude;
        if (upper < Tiny || lower < Tiny)
            return false;

        var toTarget = target - pr;
        var distance = toTarget.Magnitude;
        var direction = distance > Tiny ? toTarget / distance : (pt - pr).Normalized;
        if (direction.SqrMagnitude < 0.5f)
            direction = (pm - pr) / upper;
        // Out of reach: stretch straight toward the target; too near: fold as far as the bones allow.
        var reach = System.Math.Clamp(distance, MathF.Abs(upper - lower), upper + lower);

        var bend = BendDirection(direction, hint is { IsDestroyed: false } ? hint.Position - pr : pm - pr, pm - pr);
        var cos = reach > Tiny ? System.Math.Clamp((upper * upper + reach * reach - lower * lower) / (2f * upper * reach), -1f, 1f) : 0f;
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var wantedMid = pr + (direction * cos + bend * sin) * upper;
        var wantedTip = pr + direction * reach;

        root.Rotation = Quaternion.FromToRotation(pm - pr, wantedMid - pr) * rootRotation;
        Vector3 newMid, newTip;
        Quaternion midRotation;
        if (chain)
        {
            var midWorld = root.LocalToWorldMatrix * midLocal;
            midRotation = (root.Rotation * mid.LocalRotation).Normalized;
            newMid = PositionOf(midWorld);
            newTip = midWorld.MultiplyPoint3x4(tip.LocalPosition);
        }
        else
        {
            newMid = mid.Position;
            newTip = tip.Position;
            midRotation = mid.Rotation;
        }
        mid.Rotation = Quaternion.FromToRotation(newTip - newMid, wantedTip - newMid) * midRotation;
        return true;
    }

    private static Vector3 PositionOf(in Matrix4x4 world) => new(world.M03, world.M13, world.M23);

    /// <summary>The unit direction, square to the reach, that the mid bone bends toward.</summary>
    private static Vector3 BendDirection(Vector3 direction, Vector3 pole, Vector3 fallback)
    {
        var bend = pole - direction * Vector3.Dot(pole, direction);
        if (bend.SqrMagnitude < 1e-10f)
            bend = fallback - direction * Vector3.Dot(fallback, direction);
        if (bend.SqrMagnitude < 1e-10f)
        {
            // A straight limb aimed along its own length: any side will do, keep it steady.
            var side = MathF.Abs(direction.Y) < 0.99f ? Vector3.Up : Vector3.Right;
            bend = side - direction * Vector3.Dot(side, direction);
        }
        return bend.Normalized;
    }
}
