/*
 * Tests an oriented box against a sphere or capsule, or against another box, and writes normal,
 * separation and contact points into a ContactBuffer. BoxRound works in the box's local space: it
 * measures from the nearest point of the round shape's core segment, and once that segment reaches
 * the box it looks for the shallowest way out instead. BoxBox compares face and edge axes for the
 * largest separation, then builds points by clipping faces or joining two edges. Both return
 * false, leaving the buffer untouched, when the gap exceeds the margin. Points are appended, so
 * the buffer must arrive empty.
 */
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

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
        // A sphere, whose segment has no length, gets t = 0.
        var t = ClosestParameter(la, lb, h);
        var lp = la + seg * t;
        var lq = ClampToBox(lp, h);
        var diff = lp - lq;
        var d2 = diff.SqrMagnitude;
        var reach = r + margin;
        if (d2 >= reach * reach)
            return false;

        // Below a distance of 1e-5 the difference vector is too short to give a dependable normal.
        if (d2 > 1e-10f)
        {
            var dist = MathF.Sqrt(d2);
            var nl = diff / dist;
            var n = DirectionToWorld(box, nl);
            buffer.Normal = n;
            buffer.Separation = dist - r;
            // Midway between the box surface and the round surface. With half size 1, radius 0.5
            // and a centre at local x = 1.4, the surfaces lie at 1 and 0.9, so the separation is
            // -0.1 and the point sits at 0.95.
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
        // The candidates are the three face normals and, for a capsule, the segment crossed with
        // each box axis. Ties keep the earlier candidate.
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
        // The part of the core segment inside the box gives one point, or two when the stretch is
        // long enough to tell them apart. A segment that only grazes the surface may miss the box
        // by rounding, and then the nearest point stands in.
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
        // The closest point already reported this end.
        if (MathF.Abs(closestT - endT) < 1e-3f)
            return;
        var q = ClampToBox(end, box.Half);
        var diff = end - q;
        var dist = diff.Magnitude;
        // The end shares the normal and separation of the closest point, so it counts only if it
        // is nearly as close and is pushed in nearly the same direction (within about 8 degrees).
        // The length check has to come before the division.
        if (dist - closestDistance > EndTolerance || dist < 1e-6f || Vector3.Dot(diff / dist, nl) < 0.99f)
            return;
        buffer.Add((ToWorld(box, q) + ToWorld(box, end) - n * r) * 0.5f);
    }

    private static void TryRoundCross(Vector3 axis, Vector3 la, Vector3 lb, Vector3 h, float r, ref float bestDepth, ref Vector3 bestAxis)
    {
        // A segment parallel to the box axis gives a cross product near zero, which cannot be
        // normalised.
        var len = axis.Magnitude;
        if (len > 1e-6f)
            TryRoundAxis(axis / len, la, lb, h, r, ref bestDepth, ref bestAxis);
    }

    private static void TryRoundAxis(Vector3 axis, Vector3 la, Vector3 lb, Vector3 h, float r, ref float bestDepth, ref Vector3 bestAxis)
    {
        var boxRadius = MathF.Abs(axis.X) * h.X + MathF.Abs(axis.Y) * h.Y + MathF.Abs(axis.Z) * h.Z;
        var pa = Vector3.Dot(axis, la);
        var pb = Vector3.Dot(axis, lb);
        // How far the round shape must move along +axis to clear the box; down is the same along
        // -axis. With half size 1, radius 0.5 and a centre at 0.8, up is 1 - 0.3 = 0.7 and down is
        // 2.3, so the push is 0.7 along +axis.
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
        // Golden-section search: at this ratio one of the two probes lands where the next round
        // needs it, so each round evaluates only one new distance. Forty rounds shrink the
        // interval to about 4e-9, finer than a float near 1 can resolve.
        const float G = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - G * (hi - lo);
        var x2 = lo + G * (hi - lo);
        var f1 = SqrDistanceToBox(la + d * x1, h);
        var f2 = SqrDistanceToBox(la + d * x2, h);
        for (var i = 0; i < 40; i++)
        {
            // On a tie the lower part is kept; convexity guarantees that it still holds a minimum.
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
        // The search only approaches the ends, so they are compared exactly. An end wins only when
        // strictly nearer than the found point, and the start wins a tie between the ends.
        if (f0 < ft && f0 <= fEnd)
            return 0f;
        return fEnd < ft ? 1f : t;
    }

    /// <summary>
    /// Zero for a point inside the box, since clamping leaves it unchanged.
    /// </summary>
    private static float SqrDistanceToBox(Vector3 p, Vector3 h) => (p - ClampToBox(p, h)).SqrMagnitude;

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer, bool withPoints)
    {
        var t = a.Center - b.Center;
        var best = float.NegativeInfinity;
        var bestAxis = Vector3.Up;
        var feature = Feature.FaceOfA;
        int featureA = 0, featureB = 0;
        for (var i = 0; i < 3; i++)
        {
            var s = SeparationAlong(a.BoxAxis(i), t, a, b);
            // One axis with a gap wider than the margin proves the boxes apart, so the remaining
            // axes need no test.
            if (s > margin)
                return false;
            // The largest separation is the shallowest overlap. Ties stay with the earlier axis,
            // so a face of A wins over an equal face of B.
            if (s > best)
            {
                best = s;
                bestAxis = a.BoxAxis(i);
                feature = Feature.FaceOfA;
                featureA = i;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var s = SeparationAlong(b.BoxAxis(j), t, a, b);
            if (s > margin)
                return false;
            if (s > best)
            {
                best = s;
                bestAxis = b.BoxAxis(j);
                feature = Feature.FaceOfB;
                featureB = j;
            }
        }
        var faceBest = best;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.BoxAxis(i), b.BoxAxis(j));
                var len2 = axis.SqrMagnitude;
                // Parallel edges have no usable cross product, and the face axes already cover
                // that case.
                if (len2 < 1e-8f)
                    continue;
                axis /= MathF.Sqrt(len2);
                var s = SeparationAlong(axis, t, a, b);
                if (s > margin)
                    return false;
                // The bias applies against the best face only; edge axes compete with each other
                // on plain separation. With a best face of -0.05, an edge at -0.0495 loses and one
                // at -0.048 wins.
                if (s > faceBest + EdgeBias && s > best)
                {
                    best = s;
                    bestAxis = axis;
                    feature = Feature.Edges;
                    featureA = i;
                    featureB = j;
                }
            }
        }
        // The separation ignores the axis sign, so the sign is chosen here to make the normal
        // point from B to A.
        var n = Vector3.Dot(t, bestAxis) >= 0f ? bestAxis : -bestAxis;
        buffer.Normal = n;
        buffer.Separation = best;
        if (withPoints)
        {
            switch (feature)
            {
                case Feature.FaceOfA:
                    // FaceContact wants the outward normal of the reference face: -n leads from A
                    // toward B, while n leads from B toward A.
                    FaceContact(a, featureA, -n, b, margin, buffer);
                    break;
                case Feature.FaceOfB:
                    FaceContact(b, featureB, n, a, margin, buffer);
                    break;
                default:
                    EdgeContact(a, featureA, b, featureB, n, buffer);
                    break;
            }
        }
        // Reached when clipping leaves nothing and also when no points were asked for, so a hit
        // carries at least one point.
        if (buffer.Count == 0)
            buffer.Add((a.Center + b.Center) * 0.5f);
        return true;
    }

    /// <summary>
    /// Selects the contact builder. For a face only the index of the box that owns it is used; for
    /// edges both indices are.
    /// </summary>
    private enum Feature
    {
        FaceOfA,
        FaceOfB,
        Edges,
    }

    /// <summary>
    /// Contact points where a face of <paramref name="reference"/> (outward normal
    /// <paramref name="faceNormal"/>, toward the other box) meets <paramref name="incident"/>: the
    /// incident box's face that looks back at it, clipped to the reference face's sides, keeping
    /// the corners that reach the face, each set halfway between the two surfaces.
    /// </summary>
    private static void FaceContact(in WorldShape reference, int face, Vector3 faceNormal, in WorldShape incident, float margin, ContactBuffer buffer)
    {
        // The incident face is on the axis most nearly parallel to the reference normal, with its
        // sign chosen to look back against that normal.
        var k = 0;
        var kDot = 0f;
        for (var m = 0; m < 3; m++)
        {
            var d = Vector3.Dot(incident.BoxAxis(m), faceNormal);
            if (MathF.Abs(d) > MathF.Abs(kDot))
            {
                kDot = d;
                k = m;
            }
        }
        var toward = incident.BoxAxis(k) * (kDot > 0f ? -1f : 1f);
        var faceCenter = incident.Center + toward * incident.BoxHalf(k);
        var u = incident.BoxAxis((k + 1) % 3) * incident.BoxHalf((k + 1) % 3);
        var v = incident.BoxAxis((k + 2) % 3) * incident.BoxHalf((k + 2) % 3);

        // Each of the four clips can add at most one corner to a convex polygon, so four corners
        // grow to eight at most.
        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        // The corners must run around the face in order, because ClipPolygon treats neighbours as
        // joined by an edge.
        polygon[0] = faceCenter + u + v;
        polygon[1] = faceCenter - u + v;
        polygon[2] = faceCenter - u - v;
        polygon[3] = faceCenter + u - v;
        var count = 4;
        for (var side = 1; side <= 2 && count > 0; side++)
        {
            var axis = reference.BoxAxis((face + side) % 3);
            // The small slack keeps corners that lie flush with the side from being lost to
            // rounding.
            var reach = reference.BoxHalf((face + side) % 3) + 1e-4f;
            var along = Vector3.Dot(reference.Center, axis);
            // The two clips write to scratch and back, so every round ends with its result in
            // polygon.
            count = ClipPolygon(polygon, count, scratch, axis, along + reach);
            count = ClipPolygon(scratch, count, polygon, -axis, -along + reach);
        }

        var plane = Vector3.Dot(reference.Center, faceNormal) + reference.BoxHalf(face);
        for (var i = 0; i < count; i++)
        {
            var p = polygon[i];
            var separation = Vector3.Dot(p, faceNormal) - plane;
            // A corner 0.04 below the face has separation -0.04 and moves 0.02 outward, halfway
            // between the surfaces.
            if (separation < margin + 1e-4f)
                buffer.Add(p - faceNormal * (separation * 0.5f));
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) ≤ limit.</summary>
    private static int ClipPolygon(Span<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float limit)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[i + 1 == count ? 0 : i + 1];
            var dp = Vector3.Dot(p, normal) - limit;
            var dq = Vector3.Dot(q, normal) - limit;
            if (dp <= 0f && kept < output.Length)
                output[kept++] = p;
            // An edge that crosses the limit adds its crossing point. The signs differ here, so
            // the divisor is not zero: dp = -1 and dq = 3 give a quarter of the way from p to q.
            if ((dp <= 0f) != (dq <= 0f) && kept < output.Length)
                output[kept++] = p + (q - p) * (dp / (dp - dq));
        }
        return kept;
    }

    /// <summary>The one point where two crossing edges meet: the edge of each box that reaches toward the other.</summary>
    private static void EdgeContact(in WorldShape a, int edgeA, in WorldShape b, int edgeB, Vector3 n, ContactBuffer buffer)
    {
        var pa = a.Center;
        var pb = b.Center;
        for (var k = 0; k < 3; k++)
        {
            // Skipping the edge's own axis leaves pa at the middle of the edge. Since n points
            // from B to A, A's corner is sought against n and B's along it.
            if (k != edgeA)
                pa += a.BoxAxis(k) * (Vector3.Dot(a.BoxAxis(k), n) > 0f ? -a.BoxHalf(k) : a.BoxHalf(k));
            if (k != edgeB)
                pb += b.BoxAxis(k) * (Vector3.Dot(b.BoxAxis(k), n) > 0f ? b.BoxHalf(k) : -b.BoxHalf(k));
        }
        var ea = a.BoxAxis(edgeA) * a.BoxHalf(edgeA);
        var eb = b.BoxAxis(edgeB) * b.BoxHalf(edgeB);
        ClosestOnSegments(pa - ea, pa + ea, pb - eb, pb + eb, out var ca, out var cb);
        buffer.Add((ca + cb) * 0.5f);
    }

    /// <summary>
    /// Negative values are the overlap depth; the axis must have unit length. Two boxes of half
    /// size 0.5 with centres 0.9 apart along x give 0.9 - 0.5 - 0.5 = -0.1.
    /// </summary>
    private static float SeparationAlong(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector3.Dot(t, axis)) - BoxRadius(a, axis) - BoxRadius(b, axis);

    /// <summary>
    /// Half the length of the box's shadow on the axis.
    /// </summary>
    private static float BoxRadius(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>The stretch [t0, t1] of the local segment la-lb inside the box of half size h grown by inflate.</summary>
    internal static bool ClipToBox(Vector3 la, Vector3 lb, Vector3 h, float inflate, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        var d = lb - la;
        // Each slab narrows the stretch left by the one before. A miss stops early, so t0 and t1
        // mean something only when the result is true.
        return Slab(la.X, d.X, h.X + inflate, ref t0, ref t1)
            && Slab(la.Y, d.Y, h.Y + inflate, ref t0, ref t1)
            && Slab(la.Z, d.Z, h.Z + inflate, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float half, ref float t0, ref float t1)
    {
        // A segment parallel to the slab is inside or outside over its whole length, so the
        // stretch stays as it is and no division by zero occurs.
        if (MathF.Abs(d) < 1e-12f)
            return p >= -half && p <= half;
        var inv = 1f / d;
        var ta = (-half - p) * inv;
        var tb = (half - p) * inv;
        // A segment running in the negative direction meets the far side first. For p = -2, d = 4
        // and half = 1 no swap is needed, and the stretch is 0.25 to 0.75.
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
        // Projecting onto the axes undoes ToWorld only while they are perpendicular unit vectors.
        // Lengths stay in world units, so radii and margins need no conversion.
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    internal static Vector3 ToWorld(in WorldShape box, Vector3 local) =>
        box.Center + box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    /// <summary>
    /// Leaves out the centre, because a normal turns with the box but does not move with it.
    /// </summary>
    internal static Vector3 DirectionToWorld(in WorldShape box, Vector3 local) =>
        box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    internal static Vector3 ClampToBox(Vector3 p, Vector3 h) => new(
        Maths.Clamp(p.X, -h.X, h.X),
        Maths.Clamp(p.Y, -h.Y, h.Y),
        Maths.Clamp(p.Z, -h.Z, h.Z));
}
