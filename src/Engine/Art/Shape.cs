using Marovex.Engine.Math;

namespace Marovex.Engine.Art;

/// <summary>
/// A 2D area given by its signed distance: negative inside, positive outside, in the units of the
/// drawing (y up). Primitives and combinations are made by the static members and operators;
/// <see cref="ShapeCanvas"/> paints them with antialiased edges. Shapes are immutable.
/// </summary>
public abstract partial class Shape
{
    /// <summary>The signed distance of <paramref name="p"/> to the outline: exact for primitives, a close bound after combinations.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A rectangle that holds every inside point.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Both areas.</summary>
    public static Shape operator |(Shape a, Shape b) => new Combined(a, b, Combination.Union);

    /// <summary>Where both areas overlap.</summary>
    public static Shape operator &(Shape a, Shape b) => new Combined(a, b, Combination.Intersection);

    /// <summary><paramref name="a"/> with <paramref name="b"/> cut away.</summary>
    public static Shape operator -(Shape a, Shape b) => new Combined(a, b, Combination.Difference);

    public static Shape Circle(Vector2 centre, float radius)
    {
        CheckPositive(radius, nameof(radius));
        return new CircleShape(centre, radius);
    }

    /// <summary>An axis-aligned rectangle from <paramref name="min"/> to <paramref name="max"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static Shape Box(Vector2 min, Vector2 max, float radius = 0f)
    {
        if (!(max.X > min.X && max.Y > min.Y))
            throw new ArgumentException($"A box needs its max corner {max} above and right of its min corner {min}.", nameof(max));
        var half = (max - min) * 0.5f;
        return new BoxShape(min + half, half, Maths.Clamp(radius, 0f, MathF.Min(half.X, half.Y)));
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> wide with round ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width)
    {
        CheckPositive(width, nameof(width));
        return new CapsuleShape(a, b, width * 0.5f);
    }

    /// <summary>Lines through the points in turn, <paramref name="width"/> wide, with round joins and ends.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2)
            throw new ArgumentException("A polyline needs at least two points.", nameof(points));
        Shape shape = Line(points[0], points[1], width);
        for (var i = 2; i < points.Length; i++)
            shape |= Line(points[i - 1], points[i], width);
        return shape;
    }

    /// <summary>The area inside the closed outline through <paramref name="points"/> (either winding; it may be concave).</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3)
            throw new ArgumentException("A polygon needs at least three corners.", nameof(points));
        return new PolygonShape((Vector2[])points.Clone());
    }

    /// <summary>
    /// A stroke along the circle of <paramref name="radius"/> around <paramref name="centre"/> from
    /// <paramref name="fromDegrees"/> anticlockwise to <paramref name="toDegrees"/> (0° points right),
    /// <paramref name="width"/> wide with round ends.
    /// </summary>
    public static Shape Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float width)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(width, nameof(width));
        var sweep = toDegrees - fromDegrees;
        if (!(sweep > 0f))
            throw new ArgumentException($"An arc runs anticlockwise: {toDegrees}° must be above {fromDegrees}°.", nameof(toDegrees));
        return sweep >= 360f ? Circle(centre, radius + width * 0.5f) - Circle(centre, MathF.Max(1e-3f, radius - width * 0.5f))
            : new ArcShape(centre, radius, (fromDegrees + sweep * 0.5f) * Maths.Deg2Rad, MathF.Min(sweep, 359.9f) * 0.5f * Maths.Deg2Rad, width * 0.5f);
    }

    /// <summary>This shape grown outward by <paramref name="amount"/> (negative shrinks it); growing rounds its outer corners.</summary>
    public Shape Grow(float amount) => new Grown(this, amount);

    /// <summary>The convex corners rounded by <paramref name="radius"/>: shrunk and grown again.</summary>
    public Shape Rounded(float radius) => radius <= 0f ? this : new Grown(new Grown(this, -radius), radius);

    /// <summary>A band <paramref name="width"/> wide centred on the outline.</summary>
    public Shape Outline(float width)
    {
        CheckPositive(width, nameof(width));
        return new Outlined(this, width * 0.5f);
    }

    /// <summary>This shape turned by <paramref name="degrees"/> anticlockwise around <paramref name="pivot"/>.</summary>
    public Shape Rotated(float degrees, Vector2 pivot) => new Turned(this, degrees * Maths.Deg2Rad, pivot);

    /// <summary>This shape shifted by <paramref name="offset"/>.</summary>
    public Shape Moved(Vector2 offset) => new Turned(this, 0f, Vector2.Zero, offset);

    /// <summary>This shape mirrored left to right about the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirroredX(float axisX) => new Mirrored(this, axisX);

    private static void CheckPositive(float value, string name)
    {
        if (!(value > 0f))
            throw new ArgumentOutOfRangeException(name, value, "Must be above 0.");
    }

    private static Rect Grow(Rect r, float amount) => Rect.MinMaxRect(r.X - amount, r.Y - amount, r.XMax + amount, r.YMax + amount);
}
