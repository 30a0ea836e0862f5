using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Paths;

public sealed partial class SplinePath
{
    /// <summary>Target spacing of the arc-length samples in world units.</summary>
    private const float SampleSpacing = 0.25f;

    private const int MinSamplesPerSegment = 16;
    private const int MaxSamplesPerSegment = 1024;

    // Derived from the points on every change. Each change builds new arrays rather than writing into
    // the old ones, so a template's copy shares them with its original instead of building its own.
    [NotCloned] private Vector3[] knots = [];
    [NotCloned] private int segments;
    [NotCloned] private Segment[] pieces = [];
    [NotCloned] private double[] sampleU = [];
    [NotCloned] private double[] sampleDistance = [];
    [NotCloned] private Vector3[] samplePosition = [];
    // d(parameter)/d(distance) at the two ends of each sample interval, for a smooth inverse of the table;
    // kept per interval because the parameter's speed jumps where one segment meets the next.
    [NotCloned] private double[] slopeAtStart = [];
    [NotCloned] private double[] slopeAtEnd = [];
    [NotCloned] private double length;

    // The sample interval of the last look-up, where the next one starts searching; a follower keeps its own.
    [NotCloned] private int lastInterval;

    /// <summary>What a segment's curve is made of: its four control points and the knot times of the centripetal spacing.</summary>
    private struct Segment
    {
        public Vector3 P0;
        public Vector3 P1;
        public Vector3 P2;
        public Vector3 P3;
        public float T1;
        public float T2;
        public float T3;

        // The rates of the pyramid's first level, the same at every fraction of the segment.
        public Vector3 D1;
        public Vector3 D2;
        public Vector3 D3;
    }

    /// <summary>The point at <paramref name="percent"/> of the path's length (clamped, or wrapped on a closed path).</summary>
    public Vector3 Evaluate(double percent)
    {
        Evaluate(percent, out var position, out _);
        return position;
    }

    /// <summary>The unit tangent at <paramref name="percent"/>, pointing toward the end of the path.</summary>
    public Vector3 EvaluateDirection(double percent)
    {
        Evaluate(percent, out _, out var direction);
        return direction;
    }

    /// <summary>Position and unit tangent at <paramref name="percent"/> in one look-up.</summary>
    public void Evaluate(double percent, out Vector3 position, out Vector3 direction) =>
        Evaluate(percent, ref lastInterval, out position, out direction);

    /// <summary>The same look-up starting at <paramref name="interval"/>, the sample interval a caller that walks the path found last.</summary>
    internal void Evaluate(double percent, ref int interval, out Vector3 position, out Vector3 direction)
    {
        RequirePoints();
        var p = NormalizePercent(percent);
        if (segments == 0)
        {
            position = knots[0];
            direction = Vector3.Forward;
            return;
        }
        var u = DistanceToParameter(p * length, ref interval);
        EvaluateParameter(u, out position, out var derivative);
        direction = DirectionOf(derivative, u);
    }

    /// <summary>The percent of the point of the path nearest to <paramref name="point"/>.</summary>
    public double Project(Vector3 point)
    {
        RequirePoints();
        if (segments == 0 || length <= 0)
            return 0;
        var bestSqr = double.MaxValue;
        var bestDistance = 0.0;
        for (var i = 0; i + 1 < samplePosition.Length; i++)
        {
            var a = samplePosition[i];
            var ab = samplePosition[i + 1] - a;
            var sqr = ab.SqrMagnitude;
            var t = sqr > 0f ? Maths.Clamp01(Vector3.Dot(point - a, ab) / sqr) : 0f;
            var d = (point - (a + ab * t)).SqrMagnitude;
            if (d < bestSqr)
            {
                bestSqr = d;
                bestDistance = sampleDistance[i] + t * (sampleDistance[i + 1] - sampleDistance[i]);
            }
        }
        return NormalizePercent(bestDistance / length);
    }

    private void RequirePoints()
    {
        if (knots.Length == 0)
            throw new InvalidOperationException($"{Describe()} has no control points yet; give it at least two with SetPoints.");
    }

    private void Rebuild()
    {
        Version++;
        BuildKnots();
        var n = knots.Length;
        segments = n < 2 ? 0 : closed ? n : n - 1;
        lastInterval = 0;
        if (segments == 0)
        {
            length = 0;
            pieces = [];
            sampleU = n == 0 ? [] : [0];
            sampleDistance = n == 0 ? [] : [0];
            samplePosition = n == 0 ? [] : [knots[0]];
            slopeAtStart = [];
            slopeAtEnd = [];
            return;
        }

        pieces = new Segment[segments];
        var perSegment = new int[segments];
        var total = 1;
        for (var s = 0; s < segments; s++)
        {
            pieces[s] = BuildSegment(s);
            var chord = (pieces[s].P2 - pieces[s].P1).Magnitude;
            perSegment[s] = System.Math.Clamp((int)MathF.Ceiling(chord / SampleSpacing), MinSamplesPerSegment, MaxSamplesPerSegment);
            total += perSegment[s];
        }

        sampleU = new double[total];
        sampleDistance = new double[total];
        samplePosition = new Vector3[total];
        slopeAtStart = new double[total - 1];
        slopeAtEnd = new double[total - 1];
        EvaluateSegment(0, 0f, out samplePosition[0], out _);
        var k = 1;
        var distance = 0.0;
        for (var s = 0; s < segments; s++)
        {
            var count = perSegment[s];
            // Neighbouring intervals of a segment meet at one fraction: its slope serves both.
            var slope = InverseSpeed(s, 0f);
            for (var j = 1; j <= count; j++)
            {
                var f0 = (j - 1) / (float)count;
                var f1 = j / (float)count;
                distance += ArcLength(s, f0, f1);
                EvaluateSegment(s, f1, out samplePosition[k], out var derivative);
                sampleU[k] = s + (double)j / count;
                sampleDistance[k] = distance;
                slopeAtStart[k - 1] = slope;
                slope = InverseSpeed(derivative);
                slopeAtEnd[k - 1] = slope;
                k++;
            }
        }
        length = distance;
    }

    /// <summary>Takes over the curve of a path with the same points, so that a template's copy need not build its own.</summary>
    private void ShareCurve(SplinePath original)
    {
        Version++;
        knots = original.knots;
        segments = original.segments;
        pieces = original.pieces;
        sampleU = original.sampleU;
        sampleDistance = original.sampleDistance;
        samplePosition = original.samplePosition;
        slopeAtStart = original.slopeAtStart;
        slopeAtEnd = original.slopeAtEnd;
        length = original.length;
        lastInterval = 0;
    }

    private Segment BuildSegment(int s)
    {
        var p0 = Knot(s - 1);
        var p1 = Knot(s);
        var p2 = Knot(s + 1);
        var p3 = Knot(s + 2);
        // Knot intervals grow with the square root of the chord: the centripetal choice.
        var t1 = Interval(p0, p1);
        var t2 = t1 + Interval(p1, p2);
        var t3 = t2 + Interval(p2, p3);
        return new Segment
        {
            P0 = p0,
            P1 = p1,
            P2 = p2,
            P3 = p3,
            T1 = t1,
            T2 = t2,
            T3 = t3,
            D1 = (p1 - p0) / t1,
            D2 = (p2 - p1) / (t2 - t1),
            D3 = (p3 - p2) / (t3 - t2),
        };
    }

    private void BuildKnots()
    {
        var distinct = new List<Vector3>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            if (distinct.Count == 0 || (points[i] - distinct[^1]).Magnitude >= MinimumPointSpacing)
                distinct.Add(points[i]);
        }
        if (closed && distinct.Count > 1 && (distinct[^1] - distinct[0]).Magnitude < MinimumPointSpacing)
            distinct.RemoveAt(distinct.Count - 1);
        knots = [.. distinct];
    }

    /// <summary>Control point i of the curve; an open path mirrors its end points to get a neighbour past each end.</summary>
    private Vector3 Knot(int i)
    {
        var n = knots.Length;
        if (closed)
            return knots[((i % n) + n) % n];
        if (i < 0)
            return knots[0] * 2f - knots[1];
        if (i >= n)
            return knots[n - 1] * 2f - knots[n - 2];
        return knots[i];
    }

    private double DistanceToParameter(double distance, ref int interval)
    {
        var d = sampleDistance;
        var last = d.Length - 1;
        if (distance <= 0)
            return 0;
        if (distance >= d[last])
            return sampleU[last];
        var lo = IntervalOf(d, last, distance, ref interval);
        var hi = lo + 1;
        var span = d[hi] - d[lo];
        if (span <= 0)
            return sampleU[lo];
        // Cubic Hermite through both ends with the curve's own rate of parameter per distance.
        var x = (distance - d[lo]) / span;
        var u0 = sampleU[lo];
        var u1 = sampleU[hi];
        var x2 = x * x;
        var x3 = x2 * x;
        var u = (2 * x3 - 3 * x2 + 1) * u0 + (x3 - 2 * x2 + x) * slopeAtStart[lo] * span
            + (-2 * x3 + 3 * x2) * u1 + (x3 - x2) * slopeAtEnd[lo] * span;
        return System.Math.Clamp(u, u0, u1);
    }

    /// <summary>Length of segment s between fractions f0 and f1: three-point Gauss-Legendre over the speed.</summary>
    private double ArcLength(int s, float f0, float f1)
    {
        const float Offset = 0.3872983346f; // sqrt(3/5) / 2
        var h = f1 - f0;
        var m = f0 + h * 0.5f;
        return h * ((5.0 / 18) * Speed(s, m - h * Offset) + (8.0 / 18) * Speed(s, m) + (5.0 / 18) * Speed(s, m + h * Offset));
    }

    private double Speed(int s, float f)
    {
        EvaluateSegment(s, f, out _, out var derivative);
        return derivative.Magnitude;
    }

    private double InverseSpeed(int s, float f)
    {
        EvaluateSegment(s, f, out _, out var derivative);
        return InverseSpeed(derivative);
    }

    /// <summary>Parameter per world unit at a point; a linear inverse stands in where the curve barely moves.</summary>
    private static double InverseSpeed(Vector3 derivative)
    {
        double speed = derivative.Magnitude;
        return speed > 1e-6 ? 1 / speed : 0;
    }

    /// <summary>
    /// The sample interval [i, i + 1] that holds <paramref name="distance"/>, strictly inside the table. The
    /// distances never decrease, so only one interval holds it and any search finds the same one.
    /// </summary>
    private static int IntervalOf(double[] d, int last, double distance, ref int hint)
    {
        var i = hint;
        if ((uint)i < (uint)last && d[i] <= distance)
        {
            if (distance < d[i + 1])
                return i;
            if (i + 2 <= last && distance < d[i + 2])
                return hint = i + 1;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (d[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        return hint = lo;
    }

    private void EvaluateParameter(double u, out Vector3 position, out Vector3 derivative)
    {
        var s = System.Math.Clamp((int)System.Math.Floor(u), 0, segments - 1);
        EvaluateSegment(s, (float)(u - s), out position, out derivative);
    }

    private Vector3 DirectionOf(Vector3 derivative, double u)
    {
        if (derivative.SqrMagnitude > 1e-12f)
            return derivative.Normalized;
        var s = System.Math.Clamp((int)System.Math.Floor(u), 0, segments - 1);
        return (pieces[s].P2 - pieces[s].P1).Normalized;
    }

    /// <summary>
    /// Centripetal Catmull-Rom on segment s (from knot s to knot s + 1) at fraction f, by the
    /// Barry-Goldman pyramid; the derivative is with respect to f.
    /// </summary>
    private void EvaluateSegment(int s, float f, out Vector3 position, out Vector3 derivative)
    {
        ref readonly var piece = ref pieces[s];
        var t1 = piece.T1;
        var t2 = piece.T2;
        var t3 = piece.T3;
        var t = t1 + (t2 - t1) * f;
        var x = Pyramid(piece.P0.X, piece.P1.X, piece.P2.X, piece.P3.X, piece.D1.X, piece.D2.X, piece.D3.X, t1, t2, t3, t, out var dx);
        var y = Pyramid(piece.P0.Y, piece.P1.Y, piece.P2.Y, piece.P3.Y, piece.D1.Y, piece.D2.Y, piece.D3.Y, t1, t2, t3, t, out var dy);
        var z = Pyramid(piece.P0.Z, piece.P1.Z, piece.P2.Z, piece.P3.Z, piece.D1.Z, piece.D2.Z, piece.D3.Z, t1, t2, t3, t, out var dz);
        position = new Vector3(x, y, z);
        derivative = new Vector3(dx, dy, dz);
    }

    /// <summary>One coordinate of the pyramid at knot time t (the first knot at time 0); the coordinates do not mix.</summary>
    private static float Pyramid(float p0, float p1, float p2, float p3, float da1, float da2, float da3, float t1, float t2, float t3, float t, out float derivative)
    {
        const float t0 = 0f;
        var a1 = (p0 * (t1 - t) + p1 * (t - t0)) / (t1 - t0);
        var a2 = (p1 * (t2 - t) + p2 * (t - t1)) / (t2 - t1);
        var a3 = (p2 * (t3 - t) + p3 * (t - t2)) / (t3 - t2);
        var b1 = (a1 * (t2 - t) + a2 * (t - t0)) / (t2 - t0);
        var b2 = (a2 * (t3 - t) + a3 * (t - t1)) / (t3 - t1);
        var db1 = (a2 - a1) / (t2 - t0) + (da1 * (t2 - t) + da2 * (t - t0)) / (t2 - t0);
        var db2 = (a3 - a2) / (t3 - t1) + (da2 * (t3 - t) + da3 * (t - t1)) / (t3 - t1);
        derivative = ((b2 - b1) / (t2 - t1) + (db1 * (t2 - t) + db2 * (t - t1)) / (t2 - t1)) * (t2 - t1);
        return (b1 * (t2 - t) + b2 * (t - t1)) / (t2 - t1);
    }

    private static float Interval(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt((b - a).Magnitude), 1e-6f);
}
