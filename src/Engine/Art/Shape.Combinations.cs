/*
 * Derives shapes by wrapping existing ones, so a drawing becomes a tree with primitives at its
 * leaves. A distance query runs down that tree: a wrapper either carries the point back into the
 * inner shape's frame before asking, or adjusts the number that comes back. Bounds are worked out
 * from the inner bounds and may be loose, but must not cut off inside points, since ShapeCanvas
 * only visits pixels near them.
 */
using System.Runtime.CompilerServices;
using Marovex.Engine.Math;

namespace Marovex.Engine.Art;

public abstract partial class Shape
{
    private enum Combination
    {
        Union,
        Intersection,
        Difference,
    }

    private sealed class Combined(Shape a, Shape b, Combination how) : Shape
    {
        public override Rect Bounds
        {
            get
            {
                var ra = a.Bounds;
                var rb = b.Bounds;
                // An intersection of separate boxes collapses to zero size instead of turning
                // inside out: x ranges 0 to 2 and 5 to 6 give a minimum of 5 and a maximum of
                // max(5, 2) = 5. A difference keeps the first box, because cutting can only remove
                // area.
                return how switch
                {
                    Combination.Union => Rect.MinMaxRect(MathF.Min(ra.X, rb.X), MathF.Min(ra.Y, rb.Y), MathF.Max(ra.XMax, rb.XMax), MathF.Max(ra.YMax, rb.YMax)),
                    Combination.Intersection => Rect.MinMaxRect(MathF.Max(ra.X, rb.X), MathF.Max(ra.Y, rb.Y), MathF.Max(MathF.Max(ra.X, rb.X), MathF.Min(ra.XMax, rb.XMax)), MathF.Max(MathF.Max(ra.Y, rb.Y), MathF.Min(ra.YMax, rb.YMax))),
                    _ => ra,
                };
            }
        }

        /// <summary>
        /// Negating b's distance swaps its inside and outside, so the difference is an intersection
        /// with everything but b: a = -3 and b = -1 give max(-3, 1) = 1, outside.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => how switch
        {
            Combination.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            Combination.Intersection => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };
    }

    private sealed class Grown(Shape inner, float amount) : Shape
    {
        /// <summary>
        /// A negative amount leaves the box at the inner size, which still holds the shrunken shape
        /// and cannot invert.
        /// </summary>
        public override Rect Bounds => Grow(inner.Bounds, MathF.Max(0f, amount));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => inner.Distance(p) - amount;
    }

    private sealed class Outlined(Shape inner, float half) : Shape
    {
        public override Rect Bounds => Grow(inner.Bounds, half);

        /// <summary>
        /// Taking the absolute value makes the depth inside count like distance outside: with half
        /// = 1, an inner -0.5 gives -0.5 (in the band) and -3 gives 2 (the hollow middle).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - half;
    }

    /// <summary>The inner shape turned by <c>angle</c> (radians) about <c>pivot</c>, then shifted by <c>offset</c>.</summary>
    private sealed class Turned(Shape inner, float angle, Vector2 pivot, Vector2 offset = default) : Shape
    {
        private readonly float cos = MathF.Cos(angle);
        private readonly float sin = MathF.Sin(angle);

        public override Rect Bounds
        {
            get
            {
                var r = inner.Bounds;
                // Any corner can become the extreme one after a turn, so all four are carried
                // over.
                var a = Forward(new Vector2(r.X, r.Y));
                var b = Forward(new Vector2(r.XMax, r.Y));
                var c = Forward(new Vector2(r.X, r.YMax));
                var d = Forward(new Vector2(r.XMax, r.YMax));
                var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
                var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
                return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            // Exact inverse of Forward, undone in reverse order: first the shift, then the turn.
            // Change both together, or Bounds and Distance will disagree. Turning and shifting
            // preserve lengths, so the inner distance needs no correction.
            var d = p - offset - pivot;
            return inner.Distance(new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) + pivot);
        }

        private Vector2 Forward(Vector2 p)
        {
            var d = p - pivot;
            return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) + pivot + offset;
        }
    }

    private sealed class Mirrored(Shape inner, float axisX) : Shape
    {
        public override Rect Bounds
        {
            get
            {
                var r = inner.Bounds;
                // Mirroring swaps left and right, so the old XMax gives the new minimum: 1 to 3
                // about x = 5 becomes 7 to 9.
                return Rect.MinMaxRect(2f * axisX - r.XMax, r.Y, 2f * axisX - r.X, r.YMax);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => inner.Distance(new Vector2(2f * axisX - p.X, p.Y));
    }
}
