/*
 * Computes the signed distances of the basic shapes that all combinations are built from. Each
 * class measures how far a point lies from a simple skeleton or outline, and the stroked or
 * rounded ones then subtract a radius to give it thickness. Arguments are validated in the public
 * factory methods of Shape, so the constructors here rely on ranges already checked.
 */
using System.Runtime.CompilerServices;
using Marovex.Engine.Math;

namespace Marovex.Engine.Art;

public abstract partial class Shape
{
    private sealed class CircleShape(Vector2 centre, float radius) : Shape
    {
        public override Rect Bounds => Rect.MinMaxRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => (p - centre).Magnitude - radius;
    }

    private sealed class BoxShape(Vector2 centre, Vector2 half, float radius) : Shape
    {
        public override Rect Bounds => Rect.MinMaxRect(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            // Measures against the box shrunk by the corner radius, which the final subtraction
            // grows back with round corners. This needs a radius no larger than the smaller half
            // side, which Box ensures by clamping.
            var qx = MathF.Abs(p.X - centre.X) - half.X + radius;
            var qy = MathF.Abs(p.Y - centre.Y) - half.Y + radius;
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Magnitude;
            // Only one of the first two terms is nonzero: the length applies outside the shrunken
            // box, the larger negative value inside it. At the centre of a 5 by 3 half size with
            // radius 1, qx = -4 and qy = -2, giving 0 - 2 - 1 = -3.
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float radius) : Shape
    {
        public override Rect Bounds => Grow(Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), radius);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            var len = ba.SqrMagnitude;
            // Position of the nearest point along the segment, 0 at a and 1 at b. Equal ends would
            // divide by zero, so h stays 0 and the capsule becomes a circle.
            var h = len > 0f ? Maths.Clamp01(Vector2.Dot(pa, ba) / len) : 0f;
            return (pa - ba * h).Magnitude - radius;
        }
    }

    /// <summary>A ring segment: the circle's points within <c>halfSweep</c> of the direction <c>middle</c>, thickened by <c>radius</c>.</summary>
    private sealed class ArcShape(Vector2 centre, float ringRadius, float middle, float halfSweep, float radius) : Shape
    {
        private readonly float cos = MathF.Cos(middle);
        private readonly float sin = MathF.Sin(middle);
        /// <summary>
        /// The sine goes to x because angles in the arc's own frame are measured from the y axis.
        /// </summary>
        private readonly Vector2 end = new(MathF.Sin(halfSweep) * ringRadius, MathF.Cos(halfSweep) * ringRadius);

        /// <summary>
        /// Encloses the full ring whatever the sweep, which is larger than a short arc needs but
        /// simple and sufficient.
        /// </summary>
        public override Rect Bounds => Grow(Rect.MinMaxRect(centre.X - ringRadius, centre.Y - ringRadius, centre.X + ringRadius, centre.Y + ringRadius), radius);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            // Into the arc's own frame: its middle points up the y axis, the ends mirror across it.
            var d = p - centre;
            var x = MathF.Abs(d.X * sin - d.Y * cos);
            var y = d.X * cos + d.Y * sin;
            // With x first, this is the angle away from the middle direction, from 0 to π because
            // x is not negative.
            var angle = MathF.Atan2(x, y);
            // Beyond the sweep the nearest point is the arc's end, which produces the round cap.
            var ring = angle <= halfSweep ? MathF.Abs(MathF.Sqrt(x * x + y * y) - ringRadius) : (new Vector2(x, y) - end).Magnitude;
            return ring - radius;
        }
    }

    private sealed class PolygonShape(Vector2[] points) : Shape
    {
        public override Rect Bounds
        {
            get
            {
                var min = points[0];
                var max = points[0];
                foreach (var p in points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
            }
        }

        // The distance to the nearest edge, negative where a ray crosses the outline an odd number of times.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var best = float.MaxValue;
            var inside = false;
            // Starting j at the last point includes the closing edge from the last corner to the
            // first.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                var e = b - a;
                var w = p - a;
                var len = e.SqrMagnitude;
                var h = len > 0f ? Maths.Clamp01(Vector2.Dot(w, e) / len) : 0f;
                // Squared lengths order the same way as lengths, so one root after the loop is
                // enough.
                best = MathF.Min(best, (w - e * h).SqrMagnitude);
                // Treating a corner at exactly p.Y as below counts a corner shared by two edges
                // consistently. The first test also rejects horizontal edges, so the division that
                // follows never has a zero divisor.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
                    inside = !inside;
            }
            var distance = MathF.Sqrt(best);
            return inside ? -distance : distance;
        }
    }
}
