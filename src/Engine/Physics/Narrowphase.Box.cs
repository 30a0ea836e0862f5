namespace Marovex.Engine;

internal static partial class Narrowphase
{
    // An edge axis must separate clearly better than a face axis to be chosen, or resting boxes jitter between them.
    private const float EdgeBias = 1e-3f;

    // How much further than the closest point a capsule end may be and still count as touching.
    private const float EndTolerance = 0.02f;

    /// <summary>A box against a sphere or capsule; the normal points from the box toward the round shape.</summary>
    private static bool BoxRound(in WorldShape box, in WorldShape round, float margin, ContactBuffer buffer)
    {
        var h = box.Half;
        var r = round.Radius;
        var la = ToLocal(box, round.A);
        var lb = ToLocal(box, round.B);
        var seg = lb - la;
        var t = ClosestParameter(la, lb, h);
        var lp = la + seg * t;
        var lq = ClampToBox(lp, h);
        var diff = lp - lq;
        var d2 = diff.SqrMagnitude;
        var reach = r + margin;
        if (d2 >= reach * reach)
            return false;

        if (d2 > 1e-10f)
        {
            var dist = MathF.Sqrt(d2);
            var nl = diff / dist;
            var n = DirectionToWorld(box, nl);
            buffer.Normal = n;
            buffer.Separation = dist - r;
            buffer.Add((ToWorld(box, lq) + ToWorld(box, lp) - n * r) * 0.5f);
            if (seg.SqrMagnitude > 1e-12f)
            {
                // A capsule lying along a face touches it along a line: report both ends of it.
                AddCapsuleEnd(box, la, t, 0f, dist, nl, n, r, buffer);
                AddCapsuleEnd(box, lb, t, 1f, dist, nl, n, r, buffer);
            }
            return true;
        }

        // The segment itself reaches the box: push out along the axis of least overlap.
        var bestDepth = float.PositiveInfinity;
        var bestAxis = Vector3.Up;
        TryRoundAxis(Vector3.Right, la, lb, h, r, ref bestDepth, ref bestAxis);
        TryRoundAxis(Vector3.Up, la, lb, h, r, ref bestDepth, ref bestAxis);
        TryRoundAxis(Vector3.Forward, la, lb, h, r, ref bestDepth, ref bestAxis);
        if (seg.SqrMagnitude > 1e-12f)
        {
            TryRoundCross(Vector3.Cross(seg, Vector3.Right), la, lb, h, r, ref bestDepth, ref bestAxis);
            TryRoundCross(Vector3.Cross(seg, Vector3.Up), la, lb, h, r, ref bestDepth, ref bestAxis);
            TryRoundCross(Vector3.Cross(seg, Vector3.Forward), la, lb, h, r, ref bestDepth, ref bestAxis);
        }
        buffer.Normal = DirectionToWorld(box, bestAxis);
        buffer.Separation = -bestDepth;
        if (ClipToBox(la, lb, h, 0f, out var t0, out var t1))
        {
            buffer.Add(ToWorld(box, la + seg * t0));
            if (t1 - t0 > 1e-4f)
                buffer.Add(ToWorld(box, la + seg * t1));
        }
        else
        {
            buffer.Add(ToWorld(box, lp));
        }
        return true;
    }

    private static void AddCapsuleEnd(in WorldShape box, Vector3 end, float closestT, float endT, float closestDistance, Vector3 nl, Vector3 n, float r, ContactBuffer buffer)
    {
        if (MathF.Abs(closestT - endT) < 1e-3f)
            return;
        var q = ClampToBox(end, box.Half);
        var diff = end - q;
        var dist = diff.Magnitude;
        if (dist - closestDistance > EndTolerance || dist < 1e-6f || Vector3.Dot(diff / dist, nl) < 0.99f)
            return;
        buffer.Add((ToWorld(box, q) + ToWorld(box, end) - n * r) * 0.5f);
    }

    private static void TryRoundCross(Vector3 axis, Vector3 la, Vector3 lb, Vector3 h, float r, ref float bestDepth, ref Vector3 bestAxis)
    {
        var len = axis.Magnitude;
        if (len > 1e-6f)
            TryRoundAxis(axis / len, la, lb, h, r, ref bestDepth, ref bestAxis);
    }

    private static void TryRoundAxis(Vector3 axis, Vector3 la, Vector3 lb, Vector3 h, float r, ref float bestDepth, ref Vector3 bestAxis)
    {
        var boxRadius = MathF.Abs(axis.X) * h.X + MathF.Abs(axis.Y) * h.Y + MathF.Abs(axis.Z) * h.Z;
        var pa = Vector3.Dot(axis, la);
        var pb = Vector3.Dot(axis, lb);
        var up = boxRadius - (MathF.Min(pa, pb) - r);
        var down = MathF.Max(pa, pb) + r + boxRadius;
        if (up <= down)
        {
            if (up < bestDepth)
            {
                bestDepth = up;
                bestAxis = axis;
            }
        }
        else if (down < bestDepth)
        {
            bestDepth = down;
            bestAxis = -axis;
        }
    }

    /// <summary>The parameter of the segment point nearest to the box; the squared distance is convex along the segment.</summary>
    private static float ClosestParameter(Vector3 la, Vector3 lb, Vector3 h)
    {
        var d = lb - la;
        if (d.SqrMagnitude < 1e-12f)
            return 0f;
        const float G = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - G * (hi - lo);
        var x2 = lo + G * (hi - lo);
        var f1 = SqrDistanceToBox(la + d * x1, h);
        var f2 = SqrDistanceToBox(la + d * x2, h);
        for (var i = 0; i < 40; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - G * (hi - lo);
                f1 = SqrDistanceToBox(la + d * x1, h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + G * (hi - lo);
                f2 = SqrDistanceToBox(la + d * x2, h);
            }
        }
        var t = (lo + hi) * 0.5f;
        var ft = SqrDistanceToBox(la + d * t, h);
        var f0 = SqrDistanceToBox(la, h);
        var fEnd = SqrDistanceToBox(lb, h);
        if (f0 < ft && f0 <= fEnd)
            return 0f;
        return fEnd < ft ? 1f : t;
    }

    private static float SqrDistanceToBox(Vector3 p, Vector3 h) => (p - ClampToBox(p, h)).SqrMagnitude;

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer)
    {
        var t = a.Center - b.Center;
        var best = float.NegativeInfinity;
        var bestAxis = Vector3.Up;
        for (var i = 0; i < 3; i++)
        {
            if (!TryBoxAxis(a.BoxAxis(i), t, a, b, margin, ref best, ref bestAxis))
                return false;
        }
        for (var i = 0; i < 3; i++)
        {
            if (!TryBoxAxis(b.BoxAxis(i), t, a, b, margin, ref best, ref bestAxis))
                return false;
        }
        var faceBest = best;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.BoxAxis(i), b.BoxAxis(j));
                var len2 = axis.SqrMagnitude;
                if (len2 < 1e-8f)
                    continue;
                axis /= MathF.Sqrt(len2);
                var s = SeparationAlong(axis, t, a, b);
                if (s > margin)
                    return false;
                if (s > faceBest + EdgeBias && s > best)
                {
                    best = s;
                    bestAxis = axis;
                }
            }
        }
        var n = Vector3.Dot(t, bestAxis) >= 0f ? bestAxis : -bestAxis;
        buffer.Normal = n;
        buffer.Separation = best;
        var inflate = MathF.Max(best, 0f) + 1e-4f;
        IntersectionPoints(a, b, inflate, buffer);
        IntersectionPoints(b, a, inflate, buffer);
        if (buffer.Count == 0)
            buffer.Add((a.Center + b.Center) * 0.5f);
        return true;
    }

    private static bool TryBoxAxis(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b, float margin, ref float best, ref Vector3 bestAxis)
    {
        var s = SeparationAlong(axis, t, a, b);
        if (s > margin)
            return false;
        if (s > best)
        {
            best = s;
            bestAxis = axis;
        }
        return true;
    }

    private static float SeparationAlong(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector3.Dot(t, axis)) - BoxRadius(a, axis) - BoxRadius(b, axis);

    private static float BoxRadius(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>
    /// Corners of the overlap of two boxes that come from <paramref name="x"/>: its corners inside
    /// <paramref name="y"/> and the points where its edges cross <paramref name="y"/>'s faces.
    /// </summary>
    private static void IntersectionPoints(in WorldShape x, in WorldShape y, float inflate, ContactBuffer buffer)
    {
        var hx = x.AxisX * x.Half.X;
        var hy = x.AxisY * x.Half.Y;
        var hz = x.AxisZ * x.Half.Z;
        for (var k = 0; k < 8; k++)
        {
            var v = x.Center + hx * Sign(k, 1) + hy * Sign(k, 2) + hz * Sign(k, 4);
            if (InsideBox(y, v, inflate))
                buffer.Add(v);
        }
        for (var k = 0; k < 4; k++)
        {
            float s1 = Sign(k, 1), s2 = Sign(k, 2);
            ClipEdge(x.Center + hy * s1 + hz * s2, hx, y, inflate, buffer);
            ClipEdge(x.Center + hx * s1 + hz * s2, hy, y, inflate, buffer);
            ClipEdge(x.Center + hx * s1 + hy * s2, hz, y, inflate, buffer);
        }
    }

    private static float Sign(int bits, int bit) => (bits & bit) != 0 ? 1f : -1f;

    private static void ClipEdge(Vector3 middle, Vector3 halfEdge, in WorldShape y, float inflate, ContactBuffer buffer)
    {
        var p = middle - halfEdge;
        var q = middle + halfEdge;
        if (!ClipToBox(ToLocal(y, p), ToLocal(y, q), y.Half, inflate, out var t0, out var t1))
            return;
        var d = q - p;
        if (t0 > 1e-5f)
            buffer.Add(p + d * t0);
        if (t1 < 1f - 1e-5f && t1 - t0 > 1e-5f)
            buffer.Add(p + d * t1);
    }

    private static bool InsideBox(in WorldShape box, Vector3 p, float inflate)
    {
        var l = ToLocal(box, p);
        return MathF.Abs(l.X) <= box.Half.X + inflate && MathF.Abs(l.Y) <= box.Half.Y + inflate && MathF.Abs(l.Z) <= box.Half.Z + inflate;
    }

    /// <summary>The stretch [t0, t1] of the local segment la-lb inside the box of half size h grown by inflate.</summary>
    internal static bool ClipToBox(Vector3 la, Vector3 lb, Vector3 h, float inflate, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        var d = lb - la;
        return Slab(la.X, d.X, h.X + inflate, ref t0, ref t1)
            && Slab(la.Y, d.Y, h.Y + inflate, ref t0, ref t1)
            && Slab(la.Z, d.Z, h.Z + inflate, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
            return p >= -half && p <= half;
        var inv = 1f / d;
        var ta = (-half - p) * inv;
        var tb = (half - p) * inv;
        if (ta > tb)
            (ta, tb) = (tb, ta);
        if (ta > t0)
            t0 = ta;
        if (tb < t1)
            t1 = tb;
        return t0 <= t1;
    }

    internal static Vector3 ToLocal(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    internal static Vector3 ToWorld(in WorldShape box, Vector3 local) =>
        box.Center + box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    internal static Vector3 DirectionToWorld(in WorldShape box, Vector3 local) =>
        box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    internal static Vector3 ClampToBox(Vector3 p, Vector3 h) => new(
        Maths.Clamp(p.X, -h.X, h.X),
        Maths.Clamp(p.Y, -h.Y, h.Y),
        Maths.Clamp(p.Z, -h.Z, h.Z));
}
