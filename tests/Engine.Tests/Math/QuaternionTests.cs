/*
 * Pins the rotation conventions and the edge cases of Quaternion. Euler angles turn about Forward
 * by z, then Right by x, then Up by y, and in a product the right operand acts first; ByHand
 * builds that order from AngleAxis as a reference, and once Euler is tied to it, other tests use
 * Euler to make their inputs. A quaternion and its negation are the same rotation, so results are
 * mostly compared with MathAssert.SameRotation, which looks at how the basis vectors turn. That
 * helper checks unit length on its second argument only, so the value under test belongs there.
 */
namespace Marovex.Engine.Tests.Math;

public class QuaternionTests
{
    /// <summary>
    /// Read from right to left: roll about Forward first, then pitch about Right, then yaw about
    /// Up.
    /// </summary>
    private static Quaternion ByHand(float x, float y, float z) =>
        Quaternion.AngleAxis(y, Vector3.Up) * Quaternion.AngleAxis(x, Vector3.Right) * Quaternion.AngleAxis(z, Vector3.Forward);

    /// <summary>
    /// Each row holds the three angles, a vector, and where that vector must end up. For angles
    /// (90, 90, 0), pitch takes Up to Forward and yaw takes Forward to Right; in the other order
    /// yaw would leave Up alone and the result would be Forward.
    /// </summary>
    [Theory]
    // The three defining cases of the world convention.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    // Combined angles, chosen so that any other order of application gives a different result.
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 90f, 90f, 1f, 0f, 0f, 1f, 0f, 0f)]
    public void Euler_follows_the_world_convention(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Quaternion.Euler(ex, ey, ez);
        MathAssert.Near(new Vector3(rx, ry, rz), q * new Vector3(vx, vy, vz));
        MathAssert.SameRotation(ByHand(ex, ey, ez), q);
        MathAssert.SameRotation(q, Quaternion.Euler(new Vector3(ex, ey, ez)));
    }

    /// <summary>
    /// The last row goes past a full turn. Adding 360 degrees to an angle flips the sign of the
    /// quaternion without changing the rotation, so the comparison has to ignore that sign.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-35f, 170f, -80f)]
    [InlineData(60f, -120f, 45f)]
    [InlineData(400f, 725f, -370f)]
    public void Euler_equals_yaw_times_pitch_times_roll(float x, float y, float z) =>
        MathAssert.SameRotation(ByHand(x, y, z), Quaternion.Euler(x, y, z));

    /// <summary>
    /// The rows with -0 matter because the sine of negative zero is negative zero, and that sign
    /// can reach the result. The angle 1e-44 is not zero itself but underflows to zero once
    /// converted to half radians.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0f, 5f, -0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, -45f, 0f)]
    [InlineData(1e-44f, 0f, 12.5f)]
    [InlineData(33.3f, -71.7f, 145.9f)]
    public void Euler_skipping_the_trigonometry_of_zero_angles_gives_the_same_bits(float x, float y, float z)
    {
        var (sx, cx) = MathF.SinCos(x * Maths.Deg2Rad * 0.5f);
        var (sy, cy) = MathF.SinCos(y * Maths.Deg2Rad * 0.5f);
        var (sz, cz) = MathF.SinCos(z * Maths.Deg2Rad * 0.5f);
        // The unshortened formula. Keep the order of the operations when editing it, since
        // regrouping float arithmetic can change the last bit, and the last bit is what gets
        // compared.
        var full = new Quaternion(
            sx * cy * cz + cx * sy * sz,
            cx * sy * cz - sx * cy * sz,
            cx * cy * sz - sx * sy * cz,
            cx * cy * cz + sx * sy * sz);

        var q = Quaternion.Euler(x, y, z);

        // Compares raw bits because float equality treats 0 and -0 as the same and would miss a
        // lost sign.
        Assert.Equal(
            (BitConverter.SingleToInt32Bits(full.X), BitConverter.SingleToInt32Bits(full.Y), BitConverter.SingleToInt32Bits(full.Z), BitConverter.SingleToInt32Bits(full.W)),
            (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)));
    }

    /// <summary>
    /// Besides ordinary angles, these hold pitch just short of 90, exactly 90 and -90, where yaw
    /// and roll merge, pitch beyond 90, and whole turns.
    /// </summary>
    public static TheoryData<float, float, float> EulerSamples => new()
    {
        { 0f, 0f, 0f },
        { 10f, 20f, 30f },
        { -10f, -20f, -30f },
        { 45f, 180f, 90f },
        { 120f, 0f, 0f },
        { 200f, 300f, 100f },
        { 89.9f, 10f, 20f },
        { 89.999f, 40f, -15f },
        { 90f, 0f, 0f },
        { 90f, 30f, 0f },
        { 90f, 30f, 20f },
        { -90f, 45f, 10f },
        { 270f, 10f, 10f },
        { -90f, -170f, 170f },
        { 0f, 360f, 0f },
        { 360f, 720f, -360f },
    };

    [Theory]
    [MemberData(nameof(EulerSamples))]
    public void EulerAngles_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        // The angles are not compared with the inputs, because several triples name one rotation:
        // (120, 0, 0) reads back as (60, 180, 180). What must survive is the rotation rebuilt from
        // them.
        var e = q.EulerAngles;
        for (var i = 0; i < 3; i++)
            Assert.InRange(e[i], 0f, 359.99999f);
        // Limiting pitch to a quarter turn either side of level, with negative values wrapped to
        // 270 and up, is what settles which of the equivalent triples is reported.
        Assert.True(e.X <= 90f || e.X >= 270f, $"x should lie within 90 of 0, got {e.X}");
        MathAssert.SameRotation(q, Quaternion.Euler(e));
    }

    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(0f, 450f, -720f, 0f, 90f, 0f)]
    // Gimbal lock: only y - z (x = 90) or y + z (x = -90) is defined, and z is reported as 0.
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    public void EulerAngles_are_normalised_to_0_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Quaternion.Euler(x, y, z).EulerAngles;
        // Compared as directions, so an angle that rounding leaves just under 360 still matches an
        // expected 0.
        MathAssert.SameAngle(ex, e.X);
        MathAssert.SameAngle(ey, e.Y);
        MathAssert.SameAngle(ez, e.Z);
    }

    [Theory]
    [InlineData(30f, 0f, 1f, 0f)]
    [InlineData(200f, 1f, 2f, -3f)]
    [InlineData(-45f, 0f, 0f, 5f)]
    public void ToAngleAxis_recovers_AngleAxis(float angle, float ax, float ay, float az)
    {
        var q = Quaternion.AngleAxis(angle, new Vector3(ax, ay, az));
        q.ToAngleAxis(out var gotAngle, out var gotAxis);
        Assert.Equal(1f, gotAxis.Magnitude, 1e-5f);
        // Angle and axis are not checked against the inputs, since -45 about one axis is the same
        // as 45 about its opposite. Feeding the pair back into AngleAxis checks what counts.
        MathAssert.SameRotation(q, Quaternion.AngleAxis(gotAngle, gotAxis));
    }

    [Fact]
    public void AngleAxis_is_right_handed_and_ignores_axis_length()
    {
        MathAssert.Near(Vector3.Up, Quaternion.AngleAxis(90f, Vector3.Forward) * Vector3.Right);
        MathAssert.SameRotation(Quaternion.AngleAxis(70f, Vector3.Up), Quaternion.AngleAxis(70f, new Vector3(0f, 8f, 0f)));
        // A zero axis gives no direction to turn about, so the result is no rotation rather than
        // NaN.
        Assert.True(Quaternion.AngleAxis(70f, Vector3.Zero) == Quaternion.Identity);
        // The identity has no axis of its own, yet a unit one must come back, so that callers can
        // use the pair without a special case.
        Quaternion.Identity.ToAngleAxis(out var angle, out var axis);
        Assert.Equal(0f, angle);
        Assert.Equal(1f, axis.Magnitude, 1e-6f);
    }

    /// <summary>
    /// The two last rows pass an up that is neither unit length nor, in the final one,
    /// perpendicular to forward. The row (0, -5, 0.1) looks almost straight down, close to where Up
    /// stops being usable.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.Forward, Vector3.Up },
        { Vector3.Right, Vector3.Up },
        { Vector3.Back, Vector3.Up },
        { new Vector3(1f, 2f, 3f), Vector3.Up },
        { new Vector3(0f, -5f, 0.1f), Vector3.Up },
        { new Vector3(3f, 0f, 0f), new Vector3(0f, 2f, 2f) },
        { new Vector3(-1f, 1f, -1f), new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_aims_forward_and_keeps_up_closest(Vector3 forward, Vector3 up)
    {
        var q = Quaternion.LookRotation(forward, up);
        MathAssert.Near(forward.Normalized, q * Vector3.Forward);
        // The best achievable up is the given one with its forward component removed.
        MathAssert.Near(Vector3.ProjectOnPlane(up, forward).Normalized, q * Vector3.Up);
        MathAssert.SameRotation(q, q.Normalized);
    }

    /// <summary>
    /// Covers up along forward, against it, scaled, zero, and off by a hair. The cross product of
    /// the two then vanishes or is mostly rounding noise, so normalising it blindly would give NaN
    /// or a skewed basis. Roll has no defined answer here, so only the forward direction and a
    /// proper rotation are asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -3f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 2f, 2f, 2f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1.0001f, 1f, 1f, 1f)]
    [InlineData(0.55f, -0.61f, 0.83f, 0.55001f, -0.61f, 0.82999f)]
    [InlineData(-2f, 0.5f, 3f, -2.0002f, 0.5f, 3f)]
    public void LookRotation_with_up_parallel_or_nearly_parallel_to_forward_is_still_a_rotation(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var q = Quaternion.LookRotation(forward, new Vector3(ux, uy, uz));
        MathAssert.Near(forward.Normalized, q * Vector3.Forward);
        MathAssert.SameRotation(q, q.Normalized);
        Assert.False(float.IsNaN(q.W));
    }

    [Fact]
    public void LookRotation_matches_euler_and_zero_forward_is_identity()
    {
        MathAssert.SameRotation(Quaternion.Euler(0f, 90f, 0f), Quaternion.LookRotation(Vector3.Right));
        // A pure pitch keeps Right level, so looking along its forward with the default up must
        // rebuild it without adding roll.
        MathAssert.SameRotation(Quaternion.Euler(30f, 0f, 0f), Quaternion.LookRotation(Quaternion.Euler(30f, 0f, 0f) * Vector3.Forward));
        MathAssert.SameRotation(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero, Vector3.Up));
    }

    /// <summary>
    /// The opposite pairs are the hard ones: their cross product is zero, and any perpendicular
    /// axis would do for the half turn. The last row sits just beside that case, and the pair along
    /// x differs only in length.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.Forward, Vector3.Right },
        { Vector3.Up, new Vector3(1f, 1f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 2f) },
        { new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) },
        { Vector3.Forward, Vector3.Back },
        { Vector3.Up, Vector3.Down },
        { Vector3.Right, Vector3.Left },
        { new Vector3(1f, 2f, 3f), new Vector3(-1f, -2f, -3f) },
        { Vector3.Forward, new Vector3(0.0001f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_takes_the_shortest_turn(Vector3 from, Vector3 to)
    {
        var q = Quaternion.FromToRotation(from, to);
        MathAssert.SameRotation(q, q.Normalized);
        // Both sides are normalised because a rotation keeps the length of from, which need not be
        // that of to.
        MathAssert.Near(to.Normalized, (q * from).Normalized);
        // Reaching the target direction is not enough, since an extra twist about it would pass
        // too. Any such twist makes the total turn larger than the angle between the vectors, so
        // equality proves the shortest one.
        Assert.Equal(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.Identity, q), 0.05f);
    }

    [Fact]
    public void Composition_applies_the_right_operand_first()
    {
        var yaw = Quaternion.AngleAxis(90f, Vector3.Up);
        var pitch = Quaternion.AngleAxis(90f, Vector3.Right);
        // Pitch acts first and takes Up to Forward, then yaw takes Forward to Right. Swapped, yaw
        // leaves Up unchanged and pitch ends at Forward.
        MathAssert.Near(Vector3.Right, yaw * pitch * Vector3.Up);
        MathAssert.Near(Vector3.Forward, pitch * yaw * Vector3.Up);

        var a = Quaternion.Euler(20f, -50f, 70f);
        var b = Quaternion.Euler(-60f, 10f, 35f);
        var v = new Vector3(1f, -2f, 0.5f);
        // The right side groups as (a * b) * v, so this checks the quaternion product against two
        // separate rotations.
        MathAssert.Near(a * (b * v), a * b * v);
    }

    [Fact]
    public void Inverse_undoes_the_rotation()
    {
        var q = Quaternion.Euler(33f, -71f, 12f);
        var v = new Vector3(4f, 5f, -6f);
        MathAssert.Near(v, Quaternion.Inverse(q) * (q * v));
        MathAssert.SameRotation(Quaternion.Identity, q * Quaternion.Inverse(q));
        // A non-unit quaternion still inverts as a quaternion.
        var scaled = new Quaternion(q.X * 3f, q.Y * 3f, q.Z * 3f, q.W * 3f);
        MathAssert.SameRotation(Quaternion.Identity, (scaled * Quaternion.Inverse(scaled)).Normalized);
    }

    [Fact]
    public void Slerp_hits_the_endpoints_and_halves_the_angle()
    {
        var a = Quaternion.Euler(10f, 20f, 30f);
        var b = Quaternion.Euler(-40f, 100f, 5f);
        MathAssert.SameRotation(a, Quaternion.Slerp(a, b, 0f));
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 1f));
        var mid = Quaternion.Slerp(a, b, 0.5f);
        var total = Quaternion.Angle(a, b);
        // Both halves are measured: together they add up to the whole angle, which places the
        // midpoint on the shortest arc and not merely at the right distance from a.
        Assert.Equal(total / 2f, Quaternion.Angle(a, mid), 0.01f);
        Assert.Equal(total / 2f, Quaternion.Angle(mid, b), 0.01f);

        MathAssert.SameRotation(Quaternion.AngleAxis(45f, Vector3.Up), Quaternion.Slerp(Quaternion.Identity, Quaternion.AngleAxis(90f, Vector3.Up), 0.5f));
        // Slerp clamps a factor of 3 to the end point, while SlerpUnclamped carries on, so a
        // factor of 2 turns 90 degrees into 180.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 3f));
        MathAssert.SameRotation(Quaternion.AngleAxis(180f, Vector3.Up), Quaternion.SlerpUnclamped(Quaternion.Identity, Quaternion.AngleAxis(90f, Vector3.Up), 2f));
    }

    [Fact]
    public void Slerp_and_Lerp_take_the_shorter_arc()
    {
        var a = Quaternion.AngleAxis(10f, Vector3.Up);
        var b = Quaternion.AngleAxis(50f, Vector3.Up);
        // The same rotation as b, but its dot product with a is about -0.94 instead of 0.94.
        // Interpolating without flipping one sign would go the long way round and miss the 30
        // degree midpoint.
        var negated = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        MathAssert.SameRotation(Quaternion.AngleAxis(30f, Vector3.Up), Quaternion.Slerp(a, negated, 0.5f));
        MathAssert.SameRotation(Quaternion.AngleAxis(30f, Vector3.Up), Quaternion.Lerp(a, negated, 0.5f));
        MathAssert.SameRotation(b, Quaternion.Lerp(a, b, 1.5f));
    }

    [Fact]
    public void RotateTowards_steps_by_the_limit_and_never_overshoots()
    {
        var from = Quaternion.Identity;
        var to = Quaternion.AngleAxis(100f, new Vector3(1f, 1f, 0f));
        var step = Quaternion.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Quaternion.Angle(from, step), 0.01f);
        Assert.Equal(70f, Quaternion.Angle(step, to), 0.01f);

        // Four steps cover the 100 degrees, as 30, 60, 90 and 100; the other six must stay put.
        // Equals is exact, so the final step has to hand back the target's own values, not an
        // interpolation that lands close to it.
        var current = from;
        for (var i = 0; i < 10; i++)
            current = Quaternion.RotateTowards(current, to, 30f);
        Assert.True(current.Equals(to), $"Expected exactly {to}, got {current}");
    }

    /// <summary>
    /// The last row guards precision. For a 0.01 degree difference the cosine of the half angle is
    /// about 1 - 4e-9, which a float rounds to 1, so an arccosine of the dot product would report 0
    /// and miss by more than the tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 20f, 0f, 10f, 20f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, 180f, 0f, 0f, 180f)]
    [InlineData(10f, 0f, 0f, 10.01f, 0f, 0f, 0.01f)]
    public void Angle_between_rotations_is_the_shortest_turn(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Quaternion.Angle(Quaternion.Euler(ax, ay, az), Quaternion.Euler(bx, by, bz)), 2e-3f);

    [Fact]
    public void Equality_operator_compares_rotations_but_Equals_is_exact()
    {
        var q = Quaternion.Euler(10f, 20f, 30f);
        var negated = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        // The operator compares rotations, so a negated copy is equal, while Equals compares the
        // components and tells them apart.
        Assert.True(q == negated);
        Assert.False(q.Equals(negated));
        Assert.True(q != Quaternion.Euler(10f, 21f, 30f));
        // A full turn halves to 180 degrees, which gives a W of about -1: the negated identity,
        // again equal only as a rotation.
        Assert.True(Quaternion.Euler(0f, 360f, 0f) == Quaternion.Identity);
    }
}
