using System.Collections.Concurrent;

namespace AppShell;

/// <summary>
/// The icon sets of the design kit, painted from vector shapes when first asked for: white
/// pictures on transparency (an image's colour tints them) of 128 × 128 pixels. The Amur set is
/// solid with firm corners, the Koala set solid, chunkier and rounder, the Cat set drawn in
/// lines. Every <see cref="UIIcon"/> member has a picture of its name in each set, and so have
/// the <see cref="Extras"/> that the screens need besides.
/// </summary>
public static class IconArt
{
    public const int Size = 128;

    /// <summary>The sets by name, as the design versions choose them (Viper uses Koala's).</summary>
    public static IReadOnlyList<string> Sets { get; } = ["Amur", "Koala", "Cat"];

    /// <summary>Pictures beyond the <see cref="UIIcon"/> members: switched-off sound and vibration, privacy shield, next arrow, home, coin and pointing hand.</summary>
    public static IReadOnlyList<string> Extras { get; } = ["SoundOff", "HapticOff", "Privacy", "Next", "Home", "Coin", "Hand"];

    private const float Scale = Size / 100f;
    private static readonly Vector2 Centre = new(50f, 50f);

    // Generated art never changes, so every runtime of the process shares it.
    private static readonly ConcurrentDictionary<(string Set, string Icon), Lazy<Texture>> Painted = new();

    /// <summary>Every picture name of a set: the <see cref="UIIcon"/> members, then the extras.</summary>
    public static IEnumerable<string> Names => Enum.GetNames<UIIcon>().Concat(Extras);

    /// <summary>The picture <paramref name="icon"/> of <paramref name="set"/>; null for an unknown set or name.</summary>
    public static Texture? Get(string set, string icon)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(icon);
        if (!Sets.Contains(set) || !Names.Contains(icon))
            return null;
        return Painted.GetOrAdd((set, icon), key => new Lazy<Texture>(() => Paint(key.Set, key.Icon))).Value;
    }

    /// <summary>Paints the pictures <paramref name="icons"/> of every set at once, spread over the processor's cores: one after another they take a start tens of milliseconds.</summary>
    public static void Prepare(IEnumerable<string> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var wanted = icons.ToArray();
        Parallel.ForEach(Sets.SelectMany(set => wanted.Select(icon => (set, icon))), p => Get(p.set, p.icon));
    }

    private static Texture Paint(string set, string icon)
    {
        var style = set switch
        {
            "Amur" => new Style(false, 11f, 2f, 0f),
            "Koala" => new Style(false, 13f, 6f, 1.5f),
            _ => new Style(true, 7.5f, 3f, 0f),
        };
        var canvas = new ShapeCanvas(Size, Size, Scale);
        canvas.Fill(Draw(icon, style).Grow(style.Bolder), Color.White);
        return canvas.ToTexture($"Icon {set} {icon}");
    }

    private static Shape Draw(string icon, Style s) => icon switch
    {
        nameof(UIIcon.Lock) => s.Compose(Shape.Box(V(22f, 12f), V(78f, 58f), 9f),
            Shape.Arc(V(50f, 60f), 16f, 0f, 180f, s.Line) | s.Stroke(V(34f, 60f), V(34f, 54f)) | s.Stroke(V(66f, 60f), V(66f, 54f)),
            Shape.Circle(V(50f, 40f), 6.5f) | Shape.Box(V(46.5f, 24f), V(53.5f, 40f), 2f)),
        nameof(UIIcon.Ad) => s.Compose(Shape.Box(V(10f, 22f), V(90f, 78f), 13f), null,
            Shape.Polygon(V(41f, 35f), V(41f, 65f), V(65f, 50f)).Rounded(2f)),
        nameof(UIIcon.Shop) => s.Compose(Shape.Polygon(V(28f, 72f), V(92f, 72f), V(82f, 34f), V(36f, 34f)) | Shape.Circle(V(40f, 19f), 8f) | Shape.Circle(V(76f, 19f), 8f),
            Shape.Polyline(s.Line, V(13f, 80f), V(24f, 80f), V(35f, 32f), V(84f, 32f)), null),
        nameof(UIIcon.Settings) => s.Compose(Gear() - Shape.Circle(Centre, 11f), null, null),
        nameof(UIIcon.Sound) => s.Compose(Speaker(), Waves(s), null),
        nameof(UIIcon.Haptic) => s.Compose(Phone(), Buzz(s), Shape.Circle(V(50f, 29f), 4f)),
        nameof(UIIcon.Back) => Arrow(s),
        nameof(UIIcon.Restart) => s.Compose(null, Shape.Arc(Centre, 27f, 70f, 360f, s.Line) | Shape.Polygon(V(61f, 46f), V(93f, 46f), V(77f, 68f)).Rounded(1.5f), null),
        nameof(UIIcon.Alert) => s.Compose(Shape.Polygon(V(50f, 90f), V(92f, 16f), V(8f, 16f)).Rounded(5f), null,
            Shape.Line(V(50f, 65f), V(50f, 43f), 11f) | Shape.Circle(V(50f, 29f), 6.5f)),
        nameof(UIIcon.x) => Shape.Line(V(26f, 26f), V(74f, 74f), s.Line * 1.3f) | Shape.Line(V(26f, 74f), V(74f, 26f), s.Line * 1.3f),
        "SoundOff" => s.Compose(Speaker(), s.Stroke(V(62f, 38f), V(84f, 62f)) | s.Stroke(V(62f, 62f), V(84f, 38f)), null),
        "HapticOff" => s.Off(s.Compose(Phone(), Buzz(s), Shape.Circle(V(50f, 29f), 4f))),
        "Privacy" => s.Compose(Shape.Polygon(V(50f, 92f), V(84f, 80f), V(83f, 50f), V(72f, 27f), V(50f, 8f), V(28f, 27f), V(17f, 50f), V(16f, 80f)),
            null, Shape.Polyline(10f, V(34f, 51f), V(46f, 39f), V(67f, 62f))),
        "Next" => Arrow(s).MirroredX(50f),
        "Home" => s.Compose(Shape.Polygon(V(50f, 88f), V(92f, 50f), V(80f, 50f), V(80f, 12f), V(20f, 12f), V(20f, 50f), V(8f, 50f)), null,
            Shape.Box(V(41f, 6f), V(59f, 36f), 4f)),
        "Coin" => s.Compose(Shape.Circle(Centre, 40f), null, Shape.Circle(Centre, 30f).Outline(5f) | Star(Centre, 19f, 8.5f)),
        "Hand" => s.Compose(Hand(), null, null),
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No such icon."),
    };

    private static Shape Gear()
    {
        var gear = Shape.Circle(Centre, 28f);
        for (var k = 0; k < 8; k++)
            gear |= Shape.Box(V(43f, 10f), V(57f, 30f), 3f).Rotated(k * 45f, Centre);
        return gear;
    }

    /// <summary>A five-pointed star, one point up, its points <paramref name="outer"/> and its notches <paramref name="inner"/> from the centre.</summary>
    private static Shape Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (90f + i * 36f) * Maths.Deg2Rad;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Shape.Polygon(points).Rounded(1f);
    }

    private static Shape Speaker() => Shape.Polygon(V(10f, 38f), V(27f, 38f), V(46f, 20f), V(46f, 80f), V(27f, 62f), V(10f, 62f));

    private static Shape Waves(Style s) => Shape.Arc(V(46f, 50f), 17f, -48f, 48f, s.Line) | Shape.Arc(V(46f, 50f), 33f, -48f, 48f, s.Line);

    private static Shape Phone() => Shape.Box(V(35f, 16f), V(65f, 84f), 9f);

    private static Shape Buzz(Style s) =>
        s.Stroke(V(23f, 38f), V(23f, 62f)) | s.Stroke(V(11f, 44f), V(11f, 56f)) | s.Stroke(V(77f, 38f), V(77f, 62f)) | s.Stroke(V(89f, 44f), V(89f, 56f));

    /// <summary>An arrow to the left: a solid head and shaft, or, drawn in lines, a chevron on a shaft.</summary>
    private static Shape Arrow(Style s)
    {
        if (s.Outlined)
            return Shape.Line(V(24f, 50f), V(80f, 50f), s.Line) | Shape.Polyline(s.Line, V(48f, 76f), V(22f, 50f), V(48f, 24f));
        return (Shape.Polygon(V(12f, 50f), V(48f, 84f), V(48f, 16f)) | Shape.Box(V(40f, 39f), V(86f, 61f))).Rounded(s.Round);
    }

    /// <summary>A hand pointing up: the index finger raised over a fist with its thumb.</summary>
    private static Shape Hand() =>
        Shape.Box(V(38f, 40f), V(53f, 92f), 7.5f)
        | Shape.Box(V(30f, 8f), V(80f, 56f), 12f)
        | Shape.Box(V(53f, 40f), V(66f, 64f), 6.5f)
        | Shape.Box(V(66f, 38f), V(79f, 60f), 6.5f)
        | Shape.Box(V(16f, 30f), V(44f, 44f), 7f).Rotated(35f, V(30f, 37f));

    private static Vector2 V(float x, float y) => new(x, y);

    /// <param name="Outlined">Areas are drawn as their outline (a line icon) instead of filled.</param>
    /// <param name="Line">Stroke width in drawing units (the picture is 100 units across).</param>
    /// <param name="Round">Corner rounding of filled areas.</param>
    /// <param name="Bolder">How far the finished picture is grown, which rounds and thickens it.</param>
    private readonly record struct Style(bool Outlined, float Line, float Round, float Bolder)
    {
        public Shape Stroke(Vector2 a, Vector2 b) => Shape.Line(a, b, Line);

        /// <summary>
        /// An icon from an area, strokes and details: filled, the details are cut out of the area;
        /// drawn in lines, the area becomes its outline and the details stay solid inside it.
        /// </summary>
        public Shape Compose(Shape? area, Shape? strokes, Shape? detail)
        {
            Shape? shape;
            if (Outlined)
            {
                shape = Join(Join(area?.Outline(Line), strokes), detail);
            }
            else
            {
                shape = Join(area?.Rounded(Round), strokes);
                if (shape is not null && detail is not null)
                    shape -= detail;
            }
            return shape ?? throw new ArgumentException("An icon needs an area or strokes.");
        }

        /// <summary>The icon struck through from bottom left to top right, with a gap around the stroke.</summary>
        public Shape Off(Shape icon)
        {
            var slash = Shape.Line(V(16f, 16f), V(84f, 84f), Line);
            return (icon - Shape.Line(V(16f, 16f), V(84f, 84f), Line * 2.4f)) | slash;
        }

        private static Shape? Join(Shape? a, Shape? b) => a is null ? b : b is null ? a : a | b;
    }
}
