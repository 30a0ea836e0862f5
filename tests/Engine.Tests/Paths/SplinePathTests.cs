/*
 * Checks the geometry of SplinePath on its own, without a scene or frames: a path is built from
 * points, then asked for positions, directions and nearest points by percent. Percent stands for a
 * share of the length, so equal steps must be equal distances. Open paths clamp percents at their
 * ends, while closed ones wrap them. Expected values come from simple shapes, from dense sampling
 * of the same curve, or from a second path built afresh. PathFollowerTests uses the Bend and
 * Circle points as well, so changing them affects both classes.
 */
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Paths;

public sealed class SplinePathTests
{
    /// <summary>An S-bend with unevenly spaced points: a parameter-based walk would speed up on its long pieces.</summary>
    internal static readonly Vector3[] Bend =
    [
        new(0, 0, 0), new(2, 0, 6), new(10, 1, 9), new(12, 1, 10), new(20, 0, 30), new(21, 0, 31),
    ];

    private static SplinePath PathOf(Vector3[] points, bool closed = false)
    {
        var path = new SplinePath();
        path.SetPoints(points, closed);
        return path;
    }

    /// <summary>
    /// The first point is not repeated at the end, so the ring needs closed: true to join up. Four
    /// points with radius 3 give (3, 3, 0), (0, 3, 3), (-3, 3, 0) and (0, 3, -3), apart from
    /// rounding; the height is 3 for any radius.
    /// </summary>
    internal static Vector3[] Circle(int count, float radius)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            points[i] = new Vector3(radius * MathF.Cos(a), 3f, radius * MathF.Sin(a));
        }
        return points;
    }

    [Theory]
    [InlineData(0, 0, 0, 10, 0, 0)]
    [InlineData(-3, 2, 5, 4, -7, 1.5f)]
    [InlineData(1, 1, 1, 1, 1, 1.001f)]
    public void A_straight_two_point_path_is_the_segment_between_them(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var path = PathOf([a, b]);

        // The tolerance grows with the length for long segments and stays at 1e-4 for those
        // shorter than one unit, such as the last case with its length of 0.001.
        Assert.Equal(Vector3.Distance(a, b), path.Length, 1e-4f * MathF.Max(1f, path.Length));
        MathAssert.Near(a, path.Evaluate(0));
        MathAssert.Near(b, path.Evaluate(1));
        MathAssert.Near(Vector3.Lerp(a, b, 0.3f), path.Evaluate(0.3), 1e-3f);
        MathAssert.Near((b - a).Normalized, path.EvaluateDirection(0.7), 1e-3f);
    }

    /// <summary>
    /// The curve comes closer to the true circle as points are added, so the tolerance tightens: of
    /// a circumference of about 62.83, 8 points may miss by 0.63 and 32 points by only 0.013.
    /// </summary>
    [Theory]
    [InlineData(8, 0.01)]
    [InlineData(16, 0.001)]
    [InlineData(32, 0.0002)]
    public void A_closed_circle_of_points_is_about_as_long_as_the_circle(int count, double tolerance)
    {
        var path = PathOf(Circle(count, 10f), closed: true);

        var circumference = 2 * System.Math.PI * 10;
        Assert.InRange(path.Length, circumference * (1 - tolerance), circumference * (1 + tolerance));
        // Wrapping: past the end is the start again, and the seam is smooth.
        MathAssert.Near(path.Evaluate(0.25), path.Evaluate(1.25), 1e-3f);
        // Percent 1 on a loop is turned into 0 and would compare the start with itself, so the
        // seam is approached from just before it.
        MathAssert.Near(path.Evaluate(0.999999), path.Evaluate(0), 1e-3f);
        Assert.True(Vector3.Dot(path.EvaluateDirection(0.999), path.EvaluateDirection(0.001)) > 0.99f);
    }

    [Fact]
    public void The_curve_passes_through_every_control_point()
    {
        var path = PathOf(Bend);
        // The percent of an inner point depends on the curve's length, so Project has to find it,
        // and the tolerance leaves room for that search. The two ends are known to lie at 0 and 1
        // and are checked directly.
        foreach (var p in Bend)
            MathAssert.Near(p, path.Evaluate(path.Project(p)), 0.02f);
        MathAssert.Near(Bend[0], path.Evaluate(0));
        MathAssert.Near(Bend[^1], path.Evaluate(1));
    }

    [Fact]
    public void Equal_percent_steps_are_equal_distances_in_the_world()
    {
        // The bend's pieces run from about 1.4 to 21.6 units between points. If each of the five
        // took an equal share of the 500 steps, the steps would range from roughly 0.014 to 0.22
        // units, far outside the 0.5 % allowed here.
        var path = PathOf(Bend);
        const int steps = 500;
        var expected = path.Length / steps;
        var previous = path.Evaluate(0);
        var walked = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var next = path.Evaluate((double)i / steps);
            var step = Vector3.Distance(previous, next);
            Assert.InRange(step, expected * 0.995f, expected * 1.005f);
            walked += step;
            previous = next;
        }
        Assert.Equal(path.Length, walked, path.Length * 1e-3f);
        // Percent to distance and back must return the same percent, so the two conversions have
        // to be inverses of each other.
        Assert.Equal(0.4, path.DistanceToPercent(path.PercentToDistance(0.4)), 1e-9);
    }

    [Fact]
    public void The_direction_is_the_unit_tangent_toward_the_end()
    {
        var path = PathOf(Bend);
        for (var p = 0.05; p < 1; p += 0.1)
        {
            var d = path.EvaluateDirection(p);
            // The tangent is estimated from two points 1e-4 either side. The percents run from
            // 0.05 to 0.95, so neither point reaches an end, where clamping would shorten the
            // difference. A direction pointing toward the start would give a negative dot product
            // and fail.
            var ahead = (path.Evaluate(p + 1e-4) - path.Evaluate(p - 1e-4)).Normalized;
            Assert.Equal(1f, d.Magnitude, 1e-4f);
            Assert.True(Vector3.Dot(d, ahead) > 0.9999f, $"At {p}: direction {d}, curve heads {ahead}.");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Project_finds_the_nearest_point_of_the_curve(bool closed)
    {
        var path = closed ? PathOf(Circle(6, 8f), true) : PathOf(Bend);
        Vector3[] probes = [new(3, 5, 2), new(15, -2, 20), new(-4, 0, -1), new(11, 1, 9.5f), new(0, 3, 0.5f)];
        foreach (var probe in probes)
        {
            // Measures the distance at 20001 evenly spaced percents as a reference. On these
            // curves the samples lie only thousandths of a unit apart. The check is one-sided
            // because Project may land between two samples and so come closer than any of them.
            var best = double.MaxValue;
            for (var i = 0; i <= 20000; i++)
                best = System.Math.Min(best, Vector3.Distance(probe, path.Evaluate(i / 20000.0)));
            var found = Vector3.Distance(probe, path.Evaluate(path.Project(probe)));
            Assert.True(found <= best + 0.01, $"{probe}: projected to {found} away, the curve comes within {best}.");
        }
    }

    [Fact]
    public void An_open_path_clamps_percents_and_a_closed_one_wraps_them()
    {
        var open = PathOf(Bend);
        Assert.Equal(1.0, open.NormalizePercent(1.7));
        Assert.Equal(0.0, open.NormalizePercent(-0.2));
        MathAssert.Near(open.Evaluate(1), open.Evaluate(3));

        // Wrapping keeps the fraction of a lap: 2.3 becomes 0.3 and -0.25 becomes 0.75. Exactly 1
        // becomes 0 on a loop, whereas an open path keeps 1 as its end.
        var loop = PathOf(Circle(5, 4f), closed: true);
        Assert.Equal(0.3, loop.NormalizePercent(2.3), 1e-12);
        Assert.Equal(0.75, loop.NormalizePercent(-0.25), 1e-12);
        Assert.Equal(0.0, loop.NormalizePercent(1.0));
    }

    [Fact]
    public void Repeated_points_and_a_closing_copy_of_the_first_point_change_nothing()
    {
        var plain = PathOf(Bend);
        // Nine points with three immediate repeats must give the same curve as the six distinct
        // ones. In the closed case below, the eighth point equals the first and must not add a
        // piece of zero length at the seam.
        var doubled = PathOf([Bend[0], Bend[0], Bend[1], Bend[2], Bend[2], Bend[3], Bend[4], Bend[5], Bend[5]]);
        Assert.Equal(plain.Length, doubled.Length, 1e-3f);
        MathAssert.Near(plain.Evaluate(0.37), doubled.Evaluate(0.37), 1e-3f);

        var ring = Circle(7, 5f);
        var loop = PathOf(ring, closed: true);
        var repeatedStart = PathOf([.. ring, ring[0]], closed: true);
        Assert.Equal(loop.Length, repeatedStart.Length, 1e-3f);
    }

    [Fact]
    public void Bad_points_are_refused_with_a_reason_and_the_old_curve_stays()
    {
        var path = PathOf(Bend);
        var length = path.Length;

        Assert.Contains("at least two", Assert.Throws<ArgumentException>(() => path.SetPoints([Vector3.One])).Message);
        Assert.Contains("finite", Assert.Throws<ArgumentException>(() => path.SetPoints([Vector3.Zero, new Vector3(float.NaN, 0, 0)])).Message);
        // The last point repeats the first, which leaves only two distinct points, too few to
        // enclose a loop.
        Assert.Contains("three distinct", Assert.Throws<ArgumentException>(() => path.SetPoints([Vector3.Zero, Vector3.One, Vector3.Zero], closed: true)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.SetPoint(Bend.Length, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => path.Evaluate(double.NaN));

        // Refusal has to come before anything is stored: length, point count and the closed flag
        // are still those of the bend, even though one refused call asked for a closed path.
        Assert.Equal(length, path.Length);
        Assert.Equal(Bend.Length, path.PointCount);
        Assert.False(path.Closed);

        var two = PathOf([Vector3.Zero, Vector3.One]);
        Assert.Throws<InvalidOperationException>(() => two.Closed = true);
        Assert.False(two.Closed);
    }

    [Fact]
    public void A_path_without_points_says_what_is_missing()
    {
        var path = new SplinePath();
        Assert.False(path.HasPoints);
        // Length can be read without points and is zero, while a look-up throws and names the
        // method to call first.
        Assert.Equal(0f, path.Length);
        Assert.Contains("SetPoints", Assert.Throws<InvalidOperationException>(() => path.Evaluate(0.5)).Message);
    }

    [Fact]
    public void A_look_up_answers_the_same_whatever_was_looked_up_before()
    {
        // Forward in small steps as a follower walks, back again, then in jumps; every answer must be
        // the one a path that was never asked before gives.
        var percents = new List<double>();
        for (var i = 0; i <= 400; i++)
            percents.Add(i / 400.0);
        for (var i = 400; i >= 0; i -= 3)
            percents.Add(i / 400.0 + 0.0001);
        // A fixed seed repeats the same jumps in each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
            percents.Add(random.NextDouble());
        foreach (var closed in new[] { false, true })
        {
            var walked = PathOf(Bend, closed);
            foreach (var p in percents)
            {
                walked.Evaluate(p, out var position, out var direction);
                // A new path is built for each percent so that it carries no earlier look-up,
                // while the walked one keeps its history. The results are compared without
                // tolerance, so anything remembered between look-ups must not alter even the last
                // digit.
                PathOf(Bend, closed).Evaluate(p, out var fresh, out var freshDirection);
                Assert.Equal(fresh, position);
                Assert.Equal(freshDirection, direction);
            }
        }
    }

    [Fact]
    public void Moving_a_point_or_closing_the_path_reshapes_the_curve()
    {
        var path = PathOf([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10)]);
        var before = path.Length;
        var version = path.Version;

        path.SetPoint(2, new Vector3(10, 0, 20));
        // Moving the last point from 10 to 20 along Z lengthens the final stretch by about 10
        // units; the bound of 9 leaves room for the curve's shape.
        Assert.True(path.Length > before + 9f);
        MathAssert.Near(new Vector3(10, 0, 20), path.Evaluate(1));

        path.Closed = true;
        Assert.True(path.Version > version);
        MathAssert.Near(path.Evaluate(0), path.Evaluate(0.999999), 1e-3f);
    }

    [Fact]
    public void Triggers_are_kept_in_order_of_percent_and_refuse_percents_off_the_path()
    {
        var path = PathOf(Bend);
        var late = path.AddTrigger(0.8, name: "late");
        var early = path.AddTrigger(0.2, name: "early");
        var sameAsEarly = path.AddTrigger(0.2, name: "second at 0.2");

        // The trigger at 0.8 was added first but comes last, and the two at 0.2 keep the order in
        // which they were added.
        Assert.Equal([early, sameAsEarly, late], [path.GetTrigger(0), path.GetTrigger(1), path.GetTrigger(2)]);
        // Unlike a look-up, which clamps or wraps, placing a trigger refuses a percent beyond the
        // path.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.AddTrigger(1.5));
        Assert.Throws<ArgumentOutOfRangeException>(() => path.AddTrigger(double.NaN));
        Assert.True(path.RemoveTrigger(early));
        Assert.Equal(2, path.TriggerCount);

        // On a loop the end is the start: a marker at 1 becomes a marker at 0.
        var loop = PathOf(Circle(4, 3f), closed: true);
        Assert.Equal(0.0, loop.AddTrigger(1.0).Percent);
    }
}
