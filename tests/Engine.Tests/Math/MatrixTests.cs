/*
 * Checks Matrix4x4 by reaching each result a second way: through quaternion and vector arithmetic,
 * through products of simpler matrices, or by hand. The convention it pins is that matrices
 * multiply column vectors, so translation sits in column 3 and the right operand of a product acts
 * first. Inverse gets the most cases, because it has to tell a matrix that is merely badly scaled
 * from one that is singular, and answers the latter with the zero matrix. Most comparisons go
 * through MathAssert.Near, element by element or per vector component.
 */
namespace Marovex.Engine.Tests.Math;

public class MatrixTests
{
    /// <summary>
    /// The rows add one difficulty at a time: uniform scale, uneven scale, a mirrored axis with a
    /// far position, and a tiny scale far away.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TrsCases => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f) },
        { new Vector3(-5f, 0.5f, 10f), new Vector3(30f, -45f, 60f), new Vector3(1f, 3f, 0.5f) },
        { new Vector3(0f, 0f, 1000f), new Vector3(170f, 10f, -95f), new Vector3(-1f, 1f, 1f) },
        { new Vector3(1000f, -1000f, 500f), new Vector3(5f, 5f, 5f), new Vector3(0.001f, 0.001f, 0.001f) },
    };

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TRS_scales_then_rotates_then_translates(Vector3 t, Vector3 euler, Vector3 s)
    {
        var r = Quaternion.Euler(euler);
        var m = Matrix4x4.TRS(t, r, s);
        var p = new Vector3(0.3f, -1.7f, 2.2f);
        // Applies scale, rotation and translation to the point without any matrix, so an error in
        // TRS cannot cancel itself out. The point comparisons allow 1e-3 because floats near 1000
        // are already about 0.00006 apart.
        var byHand = r * Vector3.Scale(s, p) + t;
        MathAssert.Near(byHand, m.MultiplyPoint3x4(p), 1e-3f);
        MathAssert.Near(byHand, m.MultiplyPoint(p), 1e-3f);
        // A direction has no position, so the translation must not appear in the result.
        MathAssert.Near(r * Vector3.Scale(s, p), m.MultiplyVector(p));
        MathAssert.Near(Matrix4x4.Translate(t) * Matrix4x4.Rotate(r) * Matrix4x4.Scale(s), m);
    }

    /// <summary>
    /// Close to TrsCases, but with a milder distance and scale in the last two rows. An inverse of
    /// scale 0.01 holds elements around 100, which magnify rounding, and the test uses a fixed
    /// tolerance.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> InverseCases => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f) },
        { new Vector3(-5f, 0.5f, 10f), new Vector3(30f, -45f, 60f), new Vector3(1f, 3f, 0.5f) },
        { new Vector3(0f, 0f, 100f), new Vector3(170f, 10f, -95f), new Vector3(-1f, 1f, 1f) },
        { new Vector3(2f, 3f, -1f), new Vector3(5f, 5f, 5f), new Vector3(0.01f, 0.01f, 0.01f) },
    };

    [Theory]
    [MemberData(nameof(InverseCases))]
    public void Inverse_times_matrix_is_identity(Vector3 t, Vector3 euler, Vector3 s)
    {
        var m = Matrix4x4.TRS(t, Quaternion.Euler(euler), s);
        var inv = m.Inverse;
        // Both orders are checked, so the inverse has to hold from the left and from the right.
        MathAssert.Near(Matrix4x4.Identity, inv * m, 1e-3f);
        MathAssert.Near(Matrix4x4.Identity, m * inv, 1e-3f);
        var p = new Vector3(4f, -2f, 7f);
        MathAssert.Near(p, inv.MultiplyPoint3x4(m.MultiplyPoint3x4(p)), 1e-3f);
    }

    [Theory]
    // Tiny objects far away, a far position, and a strongly uneven scale: legitimate, if badly conditioned.
    [InlineData(1000f, -1000f, 500f, 0.001f, 0.001f, 0.001f)]
    [InlineData(3e6f, 0f, -3e6f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1000f, 1f, 0.001f)]
    public void Inverse_works_for_small_scales_and_far_positions(float tx, float ty, float tz, float sx, float sy, float sz)
    {
        var t = new Vector3(tx, ty, tz);
        var q = Quaternion.Euler(30f, 40f, 50f);
        var s = new Vector3(sx, sy, sz);
        // The inverse of a product is the product of the inverses in reverse order, so this undoes
        // translation first, then rotation, then scale.
        var expected = Matrix4x4.Scale(new Vector3(1f / sx, 1f / sy, 1f / sz)) * Matrix4x4.Rotate(Quaternion.Inverse(q)) * Matrix4x4.Translate(-t);
        // Elements here reach about a million, where neighbouring floats are 0.0625 apart, so a
        // fixed 1e-4 would demand nearly identical bits. The relative form scales the allowance
        // with each expected element.
        MathAssert.Near(expected, Matrix4x4.TRS(t, q, s).Inverse, 1e-4f, relative: true);
    }

    [Fact]
    public void Inverse_handles_a_general_projective_matrix()
    {
        // The bottom row is not 0, 0, 0, 1, so a shortcut that inverts only the 3x3 part and the
        // translation would give a wrong answer here.
        var m = new Matrix4x4(
            new Vector4(2f, 0.5f, -1f, 0.2f),
            new Vector4(0f, 3f, 1f, -0.1f),
            new Vector4(1f, -2f, 4f, 0.3f),
            new Vector4(5f, 1f, -3f, 1f));
        MathAssert.Near(Matrix4x4.Identity, m.Inverse * m);
        MathAssert.Near(Matrix4x4.Identity, m * m.Inverse);
        Assert.Equal(1f / m.Determinant, m.Inverse.Determinant, 1e-4f);
    }

    /// <summary>
    /// The last matrix has an identity as its upper 3x3 part, yet its fourth vector is twice the
    /// sum of the other three, so only a check on the full 4x4 finds it singular.
    /// </summary>
    public static TheoryData<Matrix4x4> SingularCases => new()
    {
        Matrix4x4.Zero,
        Matrix4x4.Scale(new Vector3(1f, 0f, 1f)),
        Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(20f, 30f, 40f), new Vector3(2f, 2f, 0f)),
        new Matrix4x4(
            new Vector4(1f, 2f, 3f, 0f),
            new Vector4(0.1f, 0.7f, -0.3f, 0f),
            new Vector4(1f, 2f, 3f, 0f),
            new Vector4(4f, 5f, 6f, 1f)),
        // Singular but for the rounding of 0.1 steps.
        new Matrix4x4(
            new Vector4(0.3f, 0.6f, 0.9f, 0f),
            new Vector4(0.1f, 0.2f, 0.3f, 0f),
            new Vector4(0.7f, -0.2f, 0.5f, 0f),
            new Vector4(0f, 0f, 0f, 1f)),
        new Matrix4x4(
            new Vector4(1f, 0f, 0f, 1f),
            new Vector4(0f, 1f, 0f, 1f),
            new Vector4(0f, 0f, 1f, 1f),
            new Vector4(2f, 2f, 2f, 6f)),
    };

    /// <summary>
    /// Comparison is exact: the zero matrix is the signal for no inverse, and nothing is thrown. A
    /// cut-off on the raw determinant would not do, because a uniform scale of 0.001 has
    /// determinant 1e-9 and must still invert.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingularCases))]
    public void Inverse_of_a_singular_matrix_is_zero(Matrix4x4 m) => Assert.Equal(Matrix4x4.Zero, m.Inverse);

    [Fact]
    public void Product_applies_the_right_operand_first()
    {
        var move = Matrix4x4.Translate(new Vector3(10f, 0f, 0f));
        var turn = Matrix4x4.Rotate(Quaternion.Euler(0f, 90f, 0f));
        // Turning Forward gives Right; moving afterwards shifts it along x.
        MathAssert.Near(new Vector3(11f, 0f, 0f), (move * turn).MultiplyPoint(Vector3.Forward));
        // Moving first puts Forward at (10, 0, 1); the quarter turn then sends x to -z and z to x,
        // giving (1, 0, -10).
        MathAssert.Near(new Vector3(0f, 0f, -10f) + Vector3.Right, (turn * move).MultiplyPoint(Vector3.Forward));
    }

    [Fact]
    public void Rotate_agrees_with_rotating_by_the_quaternion()
    {
        var q = Quaternion.Euler(-25f, 140f, 33f);
        var m = Matrix4x4.Rotate(q);
        var v = new Vector3(1f, 2f, -3f);
        MathAssert.Near(q * v, m.MultiplyVector(v));
        Assert.Equal(1f, m.Determinant, 1e-5f);
        // For a pure rotation the axes are orthonormal, so the transpose is the inverse.
        MathAssert.Near(m.Inverse, m.Transpose);
    }

    [Fact]
    public void Determinant_and_transpose()
    {
        var m = Matrix4x4.TRS(new Vector3(3f, 4f, 5f), Quaternion.Euler(10f, 20f, 30f), new Vector3(2f, -3f, 0.5f));
        // The determinant is the product of the scales, 2 * -3 * 0.5 = -3; rotation and
        // translation do not change it.
        Assert.Equal(-3f, m.Determinant, 1e-4f);
        Assert.Equal(m.Determinant, m.Transpose.Determinant, 1e-4f);
        Assert.Equal(m, m.Transpose.Transpose);
        Assert.Equal(m.GetRow(2), m.Transpose.GetColumn(2));

        // This relies on the assignment making a copy: if both names shared one matrix, the second
        // SetRow would read a row already overwritten. Exchanging two rows flips the sign of the
        // determinant.
        var swapped = m;
        swapped.SetRow(0, m.GetRow(1));
        swapped.SetRow(1, m.GetRow(0));
        Assert.Equal(3f, swapped.Determinant, 1e-4f);
    }

    [Fact]
    public void MultiplyPoint_divides_by_w_and_MultiplyPoint3x4_ignores_it()
    {
        var m = Matrix4x4.Identity;
        // These two elements make w equal to z. The point has z = 2, so MultiplyPoint halves it,
        // while MultiplyPoint3x4 leaves it as it is.
        m.M32 = 1f;
        m.M33 = 0f;
        var p = new Vector3(2f, 4f, 2f);
        MathAssert.Near(new Vector3(1f, 2f, 1f), m.MultiplyPoint(p));
        MathAssert.Near(p, m.MultiplyPoint3x4(p));
        var h = m * new Vector4(p, 1f);
        Assert.Equal(new Vector4(2f, 4f, 2f, 2f), h);
    }

    [Fact]
    public void Rows_columns_and_indexer_address_the_same_elements()
    {
        var m = Matrix4x4.Translate(new Vector3(7f, 8f, 9f));
        Assert.Equal(new Vector4(7f, 8f, 9f, 1f), m.GetColumn(3));
        Assert.Equal(new Vector4(1f, 0f, 0f, 7f), m.GetRow(0));
        // The row index comes first, in the indexer as in the field names, so [1, 3] is the y
        // translation.
        Assert.Equal(8f, m[1, 3]);
        m[2, 1] = 5f;
        Assert.Equal(5f, m.M21);
        m.SetColumn(0, new Vector4(1f, 2f, 3f, 4f));
        Assert.Equal(4f, m.M30);
        // Each index needs its own range check. In a flat run of 16 elements, one of [0, 4] and
        // [4, 0] would land on element 4, which exists, and return a wrong value quietly.
        Assert.Throws<ArgumentOutOfRangeException>(() => m[0, 4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => m[4, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetColumn(-1));
    }
}
