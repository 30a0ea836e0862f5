namespace Marovex.Engine.Tests.Art;

/// <summary>Signed distances of the primitives and their combinations: negative inside, exact at sample points.</summary>
public sealed class ShapeTests
{
    private static readonly Vector2 O = new(50f, 50f);

    public static TheoryData<string, float, float, float> Distances => new()
    {
        // Circle r 10 at (50, 50).
        { "circle", 50f, 50f, -10f },
        { "circle", 65f, 50f, 5f },
        // Box 40..60 with corners rounded by 4: a side, a rounded corner, the centre.
        { "box", 63f, 50f, 3f },
        { "box", 60f + 3f, 60f + 3f, MathF.Sqrt(2f * 7f * 7f) - 4f },
        { "box", 50f, 50f, -10f },
        // Line (30, 50)-(70, 50), 6 wide: beside it, past its end.
        { "line", 50f, 57f, 4f },
        { "line", 75f, 50f, 2f },
        // An L-shaped polygon: inside its arm, in its notch (outside), on its edge.
        { "polygon", 45f, 70f, -5f },
        { "polygon", 70f, 70f, 10f },
        { "polygon", 40f, 50f, 0f },
        // Arc r 20 from 0° to 90°, 4 wide: on the ring, inside the circle, past the end at 90° (its round cap).
        { "arc", 50f + 20f * MathF.Cos(0.7f), 50f + 20f * MathF.Sin(0.7f), -2f },
        { "arc", 50f, 50f, 18f },
        { "arc", 45f, 70f, 3f },
        // Difference: the ring 10..20 around (50, 50).
        { "ring", 65f, 50f, -5f },
        { "ring", 52f, 50f, 8f },
        // Outline 2 wide of the circle, grown circle, turned box.
        { "outline", 60f, 50f, -1f },
        { "grown", 63f, 50f, 0f },
        { "turned", 50f + 10f * MathF.Sqrt(2f), 50f, 0f },
    };

    private static Shape Make(string kind) => kind switch
    {
        "circle" => Shape.Circle(O, 10f),
        "box" => Shape.Box(new Vector2(40f, 40f), new Vector2(60f, 60f), 4f),
        "line" => Shape.Line(new Vector2(30f, 50f), new Vector2(70f, 50f), 6f),
        "polygon" => Shape.Polygon(new Vector2(40f, 40f), new Vector2(80f, 40f), new Vector2(80f, 60f), new Vector2(60f, 60f), new Vector2(60f, 80f), new Vector2(40f, 80f)),
        "arc" => Shape.Arc(O, 20f, 0f, 90f, 4f),
        "ring" => Shape.Circle(O, 20f) - Shape.Circle(O, 10f),
        "outline" => Shape.Circle(O, 10f).Outline(2f),
        "grown" => Shape.Circle(O, 10f).Grow(3f),
        "turned" => Shape.Box(new Vector2(40f, 40f), new Vector2(60f, 60f)).Rotated(45f, O),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Distances_are_signed_and_exact(string kind, float x, float y, float expected) =>
        Assert.Equal(expected, Make(kind).Distance(new Vector2(x, y)), 3);

    [Fact]
    public void Bounds_hold_every_inside_point()
    {
        var shapes = new[] { "circle", "box", "line", "polygon", "arc", "ring", "outline", "grown", "turned" }.Select(Make)
            .Append(Shape.Circle(O, 10f) & Shape.Box(new Vector2(45f, 0f), new Vector2(100f, 100f)))
            .Append(Shape.Line(new Vector2(10f, 10f), new Vector2(30f, 20f), 4f).MirroredX(50f))
            .Append(Shape.Circle(O, 5f).Moved(new Vector2(20f, -10f)));
        foreach (var shape in shapes)
        {
            var b = shape.Bounds;
            for (var y = 0f; y <= 100f; y += 0.5f)
            {
                for (var x = 0f; x <= 100f; x += 0.5f)
                {
                    var p = new Vector2(x, y);
                    if (shape.Distance(p) < 0f)
                        Assert.True(p.X >= b.X - 1e-3f && p.X <= b.XMax + 1e-3f && p.Y >= b.Y - 1e-3f && p.Y <= b.YMax + 1e-3f, $"{p} is inside but outside the bounds {b}.");
                }
            }
        }
    }

    [Fact]
    public void Misuses_say_what_is_wrong()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Shape.Circle(O, 0f));
        Assert.Throws<ArgumentException>(() => Shape.Box(new Vector2(10f, 10f), new Vector2(5f, 20f)));
        Assert.Throws<ArgumentException>(() => Shape.Polygon(O, O));
        Assert.Throws<ArgumentException>(() => Shape.Arc(O, 10f, 90f, 10f, 2f));
        Assert.Throws<ArgumentException>(() => Shape.Polyline(2f, O));
    }
}
