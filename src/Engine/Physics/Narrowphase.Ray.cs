/*
 * Casts a ray against a single world shape and yields the distance and surface normal of the first
 * entry. Raycast picks the routine by shape kind. Round shapes are treated as the union of two end
 * spheres and a cylinder side, each lowering a shared best distance, and the normal is worked out
 * once from the winning point. Boxes are clipped in their own axes, one slab at a time, narrowing
 * a shared enter and exit interval. Distances are true lengths only because the direction is a
 * unit vector.
 */
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

internal static partial class Narrowphase
{
    /// <summary>
    /// Where a ray (unit <paramref name="direction"/>) first enters the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside a shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var hit = shape.Kind switch
        {
            ShapeKind.Box => RayBox(shape, origin, direction, ref distance, ref normal),
            _ => RayRound(shape, origin, direction, ref distance, ref normal),
        };
        // A hit beyond maxDistance returns false but leaves distance and normal filled, so the
        // result must be checked before they are read.
        return hit && distance <= maxDistance;
    }

    private static bool RayRound(in WorldShape s, Vector3 origin, Vector3 dir, ref float distance, ref Vector3 normal)
    {
        // Rejecting an origin inside or on the surface lets the tests below consider only the
        // nearer root.
        if ((origin - ClosestOnSegment(s.A, s.B, origin)).SqrMagnitude <= s.Radius * s.Radius)
            return false;
        var best = float.PositiveInfinity;
        RaySphere(s.A, s.Radius, origin, dir, ref best);
        if ((s.B - s.A).SqrMagnitude > 1e-12f)
        {
            RaySphere(s.B, s.Radius, origin, dir, ref best);
            RayCylinder(s.A, s.B, s.Radius, origin, dir, ref best);
        }
        if (float.IsPositiveInfinity(best))
            return false;
        distance = best;
        var p = origin + dir * best;
        // The nearest segment point serves caps and side alike, so it need not be known which part
        // was hit.
        var n = p - ClosestOnSegment(s.A, s.B, p);
        normal = n.SqrMagnitude > 1e-12f ? n.Normalized : -dir;
        return true;
    }

    private static void RaySphere(Vector3 center, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - r * r;
        if (c > 0f && b > 0f)
            return;
        var disc = b * b - c;
        if (disc < 0f)
            return;
        var t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best)
            best = t;
    }

    private static void RayCylinder(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        var ab = b - a;
        var ao = origin - a;
        var abab = Vector3.Dot(ab, ab);
        var abd = Vector3.Dot(ab, dir);
        var abao = Vector3.Dot(ab, ao);
        // The quadratic is scaled by abab to avoid normalizing the axis; qa nears zero when the
        // ray runs along it, and then only the caps can be hit. With a (0,0,0), b (0,2,0), r 0.5,
        // origin (3,1,0) and dir (-1,0,0), qa is 4, qb -12, qc 35 and t 2.5.
        var qa = abab - abd * abd;
        if (qa < 1e-12f)
            return;
        var qb = abab * Vector3.Dot(ao, dir) - abao * abd;
        var qc = abab * Vector3.Dot(ao, ao) - abao * abao - r * r * abab;
        var disc = qb * qb - qa * qc;
        if (disc < 0f)
            return;
        var t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0f)
            return;
        var along = abao + t * abd;
        if (along >= 0f && along <= abab && t < best)
            best = t;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, ref float distance, ref Vector3 normal)
    {
        var lo = ToLocal(box, origin);
        var ld = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        if (!RaySlab(lo.X, ld.X, box.Half.X, box.AxisX, ref enter, ref exit, ref enterNormal)
            || !RaySlab(lo.Y, ld.Y, box.Half.Y, box.AxisY, ref enter, ref exit, ref enterNormal)
            || !RaySlab(lo.Z, ld.Z, box.Half.Z, box.AxisZ, ref enter, ref exit, ref enterNormal))
            return false;
        // A negative entry means the origin is inside or the box lies behind.
        if (enter < 0f || enterNormal == Vector3.Zero)
            return false;
        distance = enter;
        normal = enterNormal;
        return true;
    }

    private static bool RaySlab(float o, float d, float half, Vector3 axis, ref float enter, ref float exit, ref Vector3 enterNormal)
    {
        if (MathF.Abs(d) < 1e-12f)
            return o >= -half && o <= half;
        var t1 = (-half - o) / d;
        var t2 = (half - o) / d;
        var n = -axis;
        // For o 3, d -1 and half 1 the times 4 and 2 swap, so the ray enters through the positive
        // face.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            n = axis;
        }
        if (t1 > enter)
        {
            enter = t1;
            enterNormal = n;
        }
        if (t2 < exit)
            exit = t2;
        return enter <= exit;
    }
}
