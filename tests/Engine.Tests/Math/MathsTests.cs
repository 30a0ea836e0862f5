/*
 * Checks the scalar helpers in Maths by feeding them literal cases and comparing with results
 * worked out by hand. The tests share no state and can run in any order. DeltaAngle underlies more
 * than its own test: MathAssert.SameAngle compares angles through it, so if it breaks, the
 * MoveTowardsAngle and LerpAngle tests stop meaning anything. Comparisons without a tolerance use
 * inputs whose results a float holds exactly, and the others state how much rounding they accept.
 */
namespace Marovex.Engine.Tests.Math;

public class MathsTests
{
    /// <summary>
    /// A half turn must come out as +180 whichever way it is asked for, so the result range is
    /// above -180 up to and including 180. Whole turns drop out first: from 30 to -1050 is -1080,
    /// three full turns, hence 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-190f, 170f, 0f)]
    [InlineData(30f, -1050f, 0f)]
    public void DeltaAngle_is_the_short_way_round(float current, float target, float expected) =>
        Assert.Equal(expected, Maths.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// Negative input wraps upwards, unlike the C# remainder operator: -1 with length 360 gives
    /// 359, not -1. The last case, 10000001, is still an exact float, so its remainder of 1 is
    /// meaningful.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 1f)]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-720f, 360f, 0f)]
    [InlineData(5.5f, 5f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(1e7f + 1f, 10f, 1f)]
    public void Repeat_wraps_into_the_half_open_range(float t, float length, float expected) =>
        Assert.Equal(expected, Maths.Repeat(t, length), 1e-4f);

    [Theory]
    [InlineData(-1e-8f, 360f)]
    [InlineData(-1e-30f, 1f)]
    [InlineData(359.99999f, 360f)]
    public void Repeat_never_returns_the_length_itself(float t, float length)
    {
        // Adding 360 to -1e-8 rounds to exactly 360 in float, so a plain wrap would return the
        // excluded end. The literal 359.99999f also rounds to 360, because floats there are about
        // 0.00003 apart, and it must therefore wrap to 0.
        var r = Maths.Repeat(t, length);
        Assert.True(r >= 0f && r < length, $"Repeat({t}, {length}) = {r}");
    }

    /// <summary>
    /// With length 2 the pattern repeats every 4. So 5.5 becomes 1.5 on the rising half, while 3
    /// lies on the falling half and gives 4 - 3 = 1. Negative input mirrors: -3 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    [InlineData(-3f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected) =>
        Assert.Equal(expected, Maths.PingPong(t, 2f), 1e-5f);

    /// <summary>
    /// The step is a positive size and the target decides its direction: from 5 towards -5 by 4
    /// gives 1. A step longer than the distance must land exactly on the target, hence the
    /// comparison without tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 4f, 1f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Maths.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// Compared as directions, because a result such as 370 would be as good as 10. From 10 to 350
    /// the difference is -20, so a step of 5 goes down to 5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(0f, 90f, 30f, 30f)]
    public void MoveTowardsAngle_goes_the_short_way(float current, float target, float maxDelta, float expected) =>
        MathAssert.SameAngle(expected, Maths.MoveTowardsAngle(current, target, maxDelta), 1e-4f);

    [Fact]
    public void LerpAngle_goes_the_short_way()
    {
        MathAssert.SameAngle(0f, Maths.LerpAngle(350f, 10f, 0.5f));
        // The short way from 10 to 310 is -60, so half of it ends at -20, which is the same
        // direction as 340.
        MathAssert.SameAngle(340f, Maths.LerpAngle(10f, 310f, 0.5f));
        // The factor is clamped to 1. Without that, 350 + 2 * 20 would end at 30 degrees.
        MathAssert.SameAngle(10f, Maths.LerpAngle(350f, 10f, 2f));
    }

    [Theory]
    [InlineData(0.3f, 1f / 60f, 0f, 10f, 0f)]
    [InlineData(0.3f, 1f / 60f, 10f, -4f, 0f)]
    [InlineData(0.05f, 0.25f, 0f, 10f, 0f)]
    [InlineData(0.5f, 1f / 60f, 0f, 10f, 80f)]
    [InlineData(0.5f, 1f / 60f, 0f, 10f, -30f)]
    public void SmoothDamp_converges_without_passing_the_target(float smoothTime, float dt, float start, float target, float initialVelocity)
    {
        // The velocity is state that SmoothDamp reads and updates through ref, so the same
        // variable has to be handed back on each step.
        var velocity = initialVelocity;
        var current = start;
        // Multiplying by the sign lets one inequality cover both directions. The start of 80 units
        // per second would carry the value past 10, and the case with dt 0.25 takes steps five
        // times the smoothing time; neither may overshoot.
        var sign = MathF.Sign(target - start);
        for (var t = 0f; t < 20f; t += dt)
        {
            current = Maths.SmoothDamp(current, target, ref velocity, smoothTime, Maths.Infinity, dt);
            Assert.True(sign * (target - current) >= 0f, $"Passed the target: {current} at t = {t}");
        }
        Assert.Equal(target, current, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_matches_the_vector_version_on_each_axis()
    {
        var v1 = 0f;
        var v3 = Vector3.Zero;
        var x = 0f;
        var p = Vector3.Zero;
        for (var i = 0; i < 50; i++)
        {
            x = Maths.SmoothDamp(x, 7f, ref v1, 0.4f, Maths.Infinity, 1f / 30f);
            p = Vector3.SmoothDamp(p, new Vector3(7f, 0f, 0f), ref v3, 0.4f, Maths.Infinity, 1f / 30f);
        }
        // Only X has a distance to cover, so the vector motion reduces to the scalar one. Both
        // position and velocity must agree, since a velocity that drifts would show up in later
        // steps.
        Assert.Equal(x, p.X, 1e-5f);
        Assert.Equal(v1, v3.X, 1e-5f);
    }

    /// <summary>
    /// A descending range works too: (2.5 - 10) / (0 - 10) is 0.75. When a equals b the result is 0
    /// instead of a division by zero, even for a value far outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 100f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_empty_ranges(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Maths.InverseLerp(a, b, value), 1e-6f);

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        Assert.Equal(7.5f, Maths.Lerp(5f, 10f, 0.5f));
        Assert.Equal(10f, Maths.Lerp(5f, 10f, 2f));
        Assert.Equal(5f, Maths.Lerp(5f, 10f, -2f));
        Assert.Equal(15f, Maths.LerpUnclamped(5f, 10f, 2f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void SmoothStep_eases_between_the_ends(float t, float expected)
    {
        // The expected values follow 3t² - 2t³ with t clamped to 0..1: for 0.25 that is 0.1875 -
        // 0.03125 = 0.15625. The next two lines reuse the same fraction on a shifted range and a
        // descending one.
        Assert.Equal(expected, Maths.SmoothStep(0f, 1f, t), 1e-6f);
        Assert.Equal(10f + 10f * expected, Maths.SmoothStep(10f, 20f, t), 1e-5f);
        Assert.Equal(20f - 10f * expected, Maths.SmoothStep(20f, 10f, t), 1e-5f);
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-6f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(-1f, 1f, false)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected)
    {
        // A gap of 0.5 passes at one million while 0.000001 fails next to 0, so the allowance
        // grows with the operands. Swapping the arguments must not change the answer.
        Assert.Equal(expected, Maths.Approximately(a, b));
        Assert.Equal(expected, Maths.Approximately(b, a));
    }

    [Theory]
    [InlineData(2.5f, 2f, 2)]
    [InlineData(3.5f, 4f, 4)]
    [InlineData(-2.5f, -2f, -2)]
    [InlineData(2.6f, 3f, 3)]
    [InlineData(-0.4f, 0f, 0)]
    public void Round_sends_halves_to_even(float value, float expected, int expectedInt)
    {
        Assert.Equal(expected, Maths.Round(value));
        Assert.Equal(expectedInt, Maths.RoundToInt(value));
    }

    [Fact]
    public void Floor_ceil_and_sign()
    {
        // Flooring goes towards negative infinity, where an int cast of -0.5 would give 0.
        Assert.Equal(-1, Maths.FloorToInt(-0.5f));
        Assert.Equal(0, Maths.CeilToInt(-0.5f));
        Assert.Equal(3, Maths.CeilToInt(2.01f));
        Assert.Equal(2f, Maths.Floor(2.99f));
        // Zero counts as positive here, including negative zero, whereas MathF.Sign returns 0 for
        // it.
        Assert.Equal(1f, Maths.Sign(0f));
        Assert.Equal(1f, Maths.Sign(-0f));
        Assert.Equal(-1f, Maths.Sign(-2f));
        Assert.Equal(5, Maths.Clamp(9, 0, 5));
        Assert.Equal(-1.5f, Maths.Clamp(-3f, -1.5f, 2f));
        Assert.Equal(1f, Maths.Clamp01(1.2f));
    }

    /// <summary>
    /// Zero needs its own check, because value &amp; (value - 1) is 0 for it as well as for real
    /// powers. NextPowerOfTwo keeps a value that is already a power and answers 1 for zero and
    /// below.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 4)]
    [InlineData(1000, false, 1024)]
    [InlineData(1024, true, 1024)]
    [InlineData(0, false, 1)]
    [InlineData(-8, false, 1)]
    [InlineData(1 << 30, true, 1 << 30)]
    public void Powers_of_two(int value, bool isPower, int next)
    {
        Assert.Equal(isPower, Maths.IsPowerOfTwo(value));
        Assert.Equal(next, Maths.NextPowerOfTwo(value));
    }

    /// <summary>
    /// The next power after 1 &lt;&lt; 30 is 2147483648, one more than an int can hold, so the call
    /// throws rather than wrapping to a negative number.
    /// </summary>
    [Fact]
    public void NextPowerOfTwo_rejects_values_past_the_largest_int_power() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Maths.NextPowerOfTwo((1 << 30) + 1));
}
