using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// Contact tests between two world shapes. Each tells whether the shapes come closer than a margin
/// and, if so, their separation (negative while they overlap), the normal from B toward A and the
/// contact points. A sphere is a capsule whose segment has no length, so round shapes share one test.
/// </summary>
internal static partial class Narrowphase
{
    /// <summary>Tests a pair; <paramref name="withPoints"/> false skips the contact points where only the overlap matters.</summary>
    public static bool Test(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer, bool withPoints = true)
    {
        buffer.Reset();
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box)
                return BoxBox(a, b, margin, buffer, withPoints);
            // The box test's normal runs from the box toward the round shape, here from A to B.
            if (!BoxRound(a, b, margin, buffer))
                return false;
            buffer.Flip();
            return true;
        }
        return b.Kind == ShapeKind.Box ? BoxRound(b, a, margin, buffer) : RoundRound(a, b, margin, buffer);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer)
    {
        ClosestOnSegments(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        var radii = a.Radius + b.Radius;
        var reach = radii + margin;
        var dist2 = d.SqrMagnitude;
        if (dist2 >= reach * reach)
            return false;
        var dist = MathF.Sqrt(dist2);
        var n = dist > 1e-6f ? d / dist : Apart(a.Center, b.Center);
        buffer.Normal = n;
        buffer.Separation = dist - radii;
        buffer.Add((pa - n * a.Radius + (pb + n * b.Radius)) * 0.5f);
        return true;
    }

    private static Vector3 Apart(Vector3 a, Vector3 b)
    {
        var d = a - b;
        var m = d.Magnitude;
        return m > 1e-6f ? d / m : Vector3.Up;
    }

    /// <summary>The closest points of segments p1-q1 and p2-q2; for parallel ones, the middle of their common stretch.</summary>
    internal static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float Tiny = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Maths.Clamp01(f / e);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Maths.Clamp01(-c / a);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                if (denom <= 1e-6f * a * e)
                {
                    var s0 = Vector3.Dot(p2 - p1, d1) / a;
                    var s1 = Vector3.Dot(q2 - p1, d1) / a;
                    s = (Maths.Clamp01(MathF.Min(s0, s1)) + Maths.Clamp01(MathF.Max(s0, s1))) * 0.5f;
                    t = Maths.Clamp01((b * s + f) / e);
                }
                else
                {
                    s = Maths.Clamp01((b * f - c * e) / denom);
                    t = (b * s + f) / e;
                    if (t < 0f)
                    {
                        t = 0f;
                        s = Maths.Clamp01(-c / a);
                    }
                    else if (t > 1f)
                    {
                        t = 1f;
                        s = Maths.Clamp01((b - c) / a);
                    }
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.SqrMagnitude;
        return len2 < 1e-12f ? a : a + ab * Maths.Clamp01(Vector3.Dot(p - a, ab) / len2);
    }
}
