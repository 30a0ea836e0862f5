/*
 * Exercises the vector types with hand-worked values: products, lengths, angles, interpolation,
 * stepping towards a target, operators, equality and formatting. Where Vector2 offers the same
 * operation, several tests run it on the same numbers to keep the two types in agreement. Exact
 * equality is asserted where float arithmetic gives exact results or the contract demands it, and
 * a tolerance elsewhere. The stepping tests feed each result into the next call, so they check
 * whole motions and not just single steps.
 */
namespace Marovex.Engine.Tests.Math;

public class VectorTests
{
    [Fact]
    public void Cross_follows_the_world_axes()
    {
        // The axes follow each other in a cycle: Right, Up, Forward. The product of two neighbours
        // in that order is the third, and swapping the operands flips its sign, as the check on a
        // and b shows.
        Assert.Equal(Vector3.Right, Vector3.Cross(Vector3.Up, Vector3.Forward));
        Assert.Equal(Vector3.Up, Vector3.Cross(Vector3.Forward, Vector3.Right));
        Assert.Equal(Vector3.Forward, Vector3.Cross(Vector3.Right, Vector3.Up));
        var a = new Vector3(1f, -2f, 3f);
        var b = new Vector3(4f, 0.5f, -1f);
        Assert.Equal(-Vector3.Cross(a, b), Vector3.Cross(b, a));
        Assert.Equal(0f, Vector3.Dot(a, Vector3.Cross(a, b)), 1e-5f);
    }

    /// <summary>
    /// The rows include a very short and a very long vector. Squaring 1e10 gives 1e20, which still
    /// fits a float, and 1e-4 is long enough not to be taken for zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f)]
    [InlineData(-1f, 1f, -1f)]
    [InlineData(0f, 0f, 1e-4f)]
    [InlineData(1e10f, 0f, 0f)]
    public void Normalized_has_unit_length_and_keeps_direction(float x, float y, float z)
    {
        var v = new Vector3(x, y, z);
        var n = v.Normalized;
        Assert.Equal(1f, n.Magnitude, 1e-6f);
        Assert.Equal(0f, Vector3.Angle(v, n), 1e-2f);
        // The in-place form must give exactly the same components as the property, so no tolerance
        // is used.
        v.Normalize();
        Assert.Equal(n, v);
    }

    /// <summary>
    /// The longest of these vectors measures about 7e-6. Below the cut-off the result is exactly
    /// zero, since a direction taken from rounding noise would mean nothing and a zero length
    /// cannot be divided by.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(0f, -5e-6f, 5e-6f)]
    public void Normalized_turns_zero_and_tiny_vectors_into_zero(float x, float y, float z)
    {
        Assert.Equal(Vector3.Zero, new Vector3(x, y, z).Normalized);
        Assert.Equal(Vector2.Zero, new Vector2(x, y).Normalized);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(100f)]
    public void MoveTowards_never_overshoots_and_lands_exactly(float maxStep)
    {
        var start = new Vector3(1f, 2f, 3f);
        var target = new Vector3(-4f, 6f, 0.5f);
        var current = start;
        // The way is about 6.87 long, so steps of 0.3 need 23 rounds while 7 and 100 arrive in
        // one. The loop ends on exact equality, which works because the last step returns the
        // target itself; the cap of 100 stops a failing version from looping forever.
        for (var i = 0; i < 100 && current != target; i++)
        {
            var next = Vector3.MoveTowards(current, target, maxStep);
            Assert.True(Vector3.Distance(current, next) <= maxStep + 1e-4f);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(current, target));
            current = next;
        }
        Assert.Equal(target, current);

        var flat = Vector2.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), maxStep);
        // The target is 5 away (a 3-4-5 triangle), so a step of 7 or 100 stops at 5 and a shorter
        // one travels its full length.
        Assert.Equal(maxStep >= 5f ? 5f : maxStep, flat.Magnitude, 1e-5f);
    }

    /// <summary>
    /// The third row takes steps five times as long as the smoothing time, and the last starts at
    /// 200 units a second towards a target only 7 away; both would overshoot if the spring were not
    /// held at the target.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 60f, float.PositiveInfinity, 0f)]
    [InlineData(0.3f, 0.1f, float.PositiveInfinity, 0f)]
    [InlineData(0.1f, 0.5f, float.PositiveInfinity, 0f)]
    [InlineData(1f, 1f / 30f, 4f, 0f)]
    [InlineData(0.3f, 1f / 60f, float.PositiveInfinity, 200f)]
    public void SmoothDamp_converges_without_passing_the_target(float smoothTime, float dt, float maxSpeed, float initialSpeed)
    {
        var target = new Vector3(6f, -3f, 2f);
        var direction = target.Normalized;
        var velocity = direction * initialSpeed;
        var current = Vector3.Zero;
        var previousProgress = 0f;
        for (var t = 0f; t < 20f; t += dt)
        {
            current = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);
            // Projecting onto the unit direction turns the position into a distance along the way,
            // from 0 to 7, so overshoot and backward motion become plain comparisons.
            var progress = Vector3.Dot(current, direction);
            Assert.True(progress <= target.Magnitude + 1e-5f, $"Passed the target: {progress} at t = {t}");
            Assert.True(progress >= previousProgress - 1e-5f, $"Moved back at t = {t}");
            previousProgress = progress;
        }
        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_keeps_to_the_speed_limit_and_a_zero_step()
    {
        // The velocity is passed by reference and carries the spring's state from call to call, so
        // the same variable has to go into each step.
        var velocity = Vector3.Zero;
        var current = Vector3.Zero;
        var target = new Vector3(0f, 0f, 100f);
        for (var i = 0; i < 300; i++)
            current = Vector3.SmoothDamp(current, target, ref velocity, 0.2f, 2f, 1f / 30f);
        // Ten seconds at up to 2 units a second, settling at the limit after the spring's lag.
        Assert.InRange(current.Z, 16f, 20.01f);

        // A step of zero time has to return the position unchanged, though the velocity is not
        // zero by now and a speed cannot be had by dividing by the elapsed time.
        var still = Vector3.SmoothDamp(current, target, ref velocity, 0.2f, 2f, 0f);
        Assert.Equal(current, still);
    }

    /// <summary>
    /// A zero vector has no direction and yields 0. The last row is a very small angle, atan(0.001)
    /// or 0.0573 degrees, where the cosine is so near 1 that a float keeps little of the
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 0f, 5f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 0f, 5f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1e-3f, 0f, 0.0573f)]
    public void Angle_is_unsigned_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(expected, Vector3.Angle(a, b), 1e-3f);
        Assert.Equal(expected, Vector3.Angle(b, a), 1e-3f);
        // The flat version can only agree when neither vector has a z part. The rows given all lie
        // in the plane, and the check lets one with depth be added without a false failure.
        if (az == 0f && bz == 0f)
            Assert.Equal(expected, Vector2.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 1e-3f);
    }

    [Fact]
    public void SignedAngle_is_positive_for_turns_about_the_axis()
    {
        // A right-handed turn about Up takes Forward to Right, as yaw does.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Up), 1e-4f);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.Right, Vector3.Forward, Vector3.Up), 1e-4f);
        // Looking along the opposite axis reverses the sense of the turn, so the same pair that
        // gave -90 now gives 90.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.Right, Vector3.Forward, Vector3.Down), 1e-4f);
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.Right, Vector2.Up), 1e-4f);
        // In the plane a counterclockwise turn is positive. From Up to the lower right is 135
        // degrees clockwise, hence the minus sign.
        Assert.Equal(-135f, Vector2.SignedAngle(Vector2.Up, new Vector2(1f, -1f)), 1e-4f);
        Assert.Equal(Vector2.Up, Vector2.Perpendicular(Vector2.Right));
    }

    /// <summary>
    /// Length runs from 2 to 4 and the angle from 0 to 90 degrees, both evenly. At t = 0.25 that is
    /// 2.5 and 22.5 degrees, whereas a straight blend would already have turned about 33.7.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Slerp_turns_at_constant_rate_and_blends_lengths(float t)
    {
        var a = new Vector3(2f, 0f, 0f);
        var b = new Vector3(0f, 0f, 4f);
        var s = Vector3.Slerp(a, b, t);
        Assert.Equal(2f + 2f * t, s.Magnitude, 1e-4f);
        Assert.Equal(90f * t, Vector3.Angle(a, s), 1e-3f);
        Assert.Equal(0f, s.Y, 1e-6f);
    }

    [Fact]
    public void Slerp_handles_opposite_and_parallel_directions()
    {
        // Opposite directions leave the plane of the turn open, so only the length and the right
        // angle to the start are asserted, not which side the midpoint lies on.
        var mid = Vector3.Slerp(Vector3.Forward, Vector3.Back, 0.5f);
        Assert.Equal(1f, mid.Magnitude, 1e-5f);
        Assert.Equal(0f, Vector3.Dot(mid, Vector3.Forward), 1e-5f);
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vector3.Slerp(Vector3.Forward, new Vector3(0f, 0f, 3f), 0.5f));
        // A t of 4 is clamped to 1 and ends at the target, not beyond it.
        MathAssert.Near(new Vector3(0f, 0f, 3f), Vector3.Slerp(Vector3.Forward, new Vector3(0f, 0f, 3f), 4f));
        // A zero start has no direction to turn from, so the result takes the other vector's
        // direction at half its length.
        MathAssert.Near(new Vector3(1f, 0f, 0f), Vector3.Slerp(Vector3.Zero, new Vector3(2f, 0f, 0f), 0.5f));
    }

    [Fact]
    public void Projections_and_reflection()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The normal has length 2 on purpose: the projection must divide by its squared length.
        // Here 8 / 4 times (0, 2, 0) gives (0, 4, 0).
        var n = new Vector3(0f, 2f, 0f);
        Assert.Equal(new Vector3(0f, 4f, 0f), Vector3.Project(v, n));
        Assert.Equal(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, n));
        // Projecting onto a zero vector gives zero instead of dividing by a squared length of 0.
        Assert.Equal(Vector3.Zero, Vector3.Project(v, Vector3.Zero));
        Assert.Equal(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up));
        Assert.Equal(v, Vector3.Reflect(Vector3.Reflect(v, Vector3.Right), Vector3.Right));
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 10f, 5f)]
    [InlineData(3f, 4f, 0f, 2.5f, 2.5f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float z, float max, float expectedLength)
    {
        var v = new Vector3(x, y, z);
        var c = Vector3.ClampMagnitude(v, max);
        Assert.Equal(expectedLength, c.Magnitude, 1e-5f);
        if (expectedLength > 0f)
            Assert.Equal(0f, Vector3.Angle(v, c), 1e-2f);
        // One expected length serves both types because the only row with a z part has a limit of
        // 0, which shortens either vector to nothing.
        Assert.Equal(expectedLength, Vector2.ClampMagnitude(new Vector2(x, y), max).Magnitude, 1e-5f);
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        var a = new Vector3(0f, 10f, -2f);
        var b = new Vector3(4f, 0f, 2f);
        Assert.Equal(new Vector3(1f, 7.5f, -1f), Vector3.Lerp(a, b, 0.25f));
        Assert.Equal(b, Vector3.Lerp(a, b, 1.5f));
        Assert.Equal(a, Vector3.Lerp(a, b, -1f));
        // Unclamped, t = 2 goes as far again past b: x is 0 + 2 * 4 = 8 and y is 10 - 2 * 10 =
        // -10.
        Assert.Equal(new Vector3(8f, -10f, 6f), Vector3.LerpUnclamped(a, b, 2f));
        Assert.Equal(new Vector2(6f, -5f), Vector2.LerpUnclamped(new Vector2(0f, 10f), new Vector2(4f, 0f), 1.5f));
        Assert.Equal(new Vector2(4f, 0f), Vector2.Lerp(new Vector2(0f, 10f), new Vector2(4f, 0f), 9f));
    }

    [Fact]
    public void Component_wise_helpers_and_operators()
    {
        var a = new Vector3(1f, -2f, 3f);
        var b = new Vector3(-4f, 5f, 0.5f);
        Assert.Equal(new Vector3(-4f, -10f, 1.5f), Vector3.Scale(a, b));
        Assert.Equal(Vector3.Scale(a, b), a * b);
        Assert.Equal(new Vector3(-4f, -2f, 0.5f), Vector3.Min(a, b));
        Assert.Equal(new Vector3(1f, 5f, 3f), Vector3.Max(a, b));
        Assert.Equal(new Vector3(2f, -4f, 6f), 2f * a);
        Assert.Equal(a * 2f, 2f * a);
        Assert.Equal(new Vector3(0.5f, -1f, 1.5f), a / 2f);
        Assert.Equal(new Vector3(-3f, 3f, 3.5f), a + b);
        Assert.Equal(new Vector3(5f, -7f, 2.5f), a - b);
        Assert.Equal(new Vector2(-1f, 4f), Vector2.Min(new Vector2(-1f, 4f), new Vector2(2f, 5f)) * Vector2.One);
    }

    [Fact]
    public void Indexer_reads_and_writes_components_and_rejects_others()
    {
        var v = new Vector3(1f, 2f, 3f);
        // Writing through the index must change the variable itself and leave the other components
        // alone.
        v[1] = 7f;
        Assert.Equal(new Vector3(1f, 7f, 3f), v);
        Assert.Equal(3f, v[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => v[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => v[-1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => v[3] = 1f);
    }

    [Fact]
    public void Equality_is_exact_and_ApproximatelyEquals_is_not()
    {
        var a = new Vector3(1f, 2f, 3f);
        // The z values differ by about 1e-5, which a float can still tell apart at 3. That is
        // within the default tolerance but outside 1e-6.
        var b = new Vector3(1f, 2f, 3.00001f);
        Assert.True(a != b);
        Assert.False(a.Equals(b));
        Assert.True(a.ApproximatelyEquals(b));
        Assert.False(a.ApproximatelyEquals(b, 1e-6f));
        Assert.True(a == new Vector3(1f, 2f, 3f));
        // Equal vectors must hash alike, or lookups in dictionaries and sets would miss them.
        Assert.Equal(a.GetHashCode(), new Vector3(1f, 2f, 3f).GetHashCode());
        Assert.True(new Vector2(1f, 2f) != new Vector2(1f, 2.0001f));
    }

    [Fact]
    public void Conversions_between_2d_and_3d_drop_or_zero_z()
    {
        Assert.Equal(new Vector3(1f, 2f, 0f), (Vector3)new Vector2(1f, 2f));
        // Narrowing to two dimensions drops z = 3 for good, while widening fills in 0.
        Assert.Equal(new Vector2(1f, 2f), (Vector2)new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 0f), new Vector3(1f, 2f));
    }

    [Fact]
    public void ToString_uses_two_decimals_and_invariant_format()
    {
        Assert.Equal("(1.00, 2.00)", new Vector2(1f, 2f).ToString());
        // 3.14159 is cut to two places, and the decimal point must not turn into a comma under
        // another culture.
        Assert.Equal("(1.00, -2.50, 3.14)", new Vector3(1f, -2.5f, 3.14159f).ToString());
        Assert.Equal("(1.00, 2.00, 3.00, 4.00)", new Vector4(1f, 2f, 3f, 4f).ToString());
    }
}
