/*
 * Implements 4x4 transforms for points, directions and homogeneous vectors, with builders for
 * translation, rotation and scale. TRS starts from Rotate and edits its columns, and the results
 * combine through the product operator, where the right-hand factor acts first. Indexed access
 * goes through whole rows, while construction, equality and hashing work by columns. Determinant
 * and Inverse use the same 2x2 minors in double precision, and Inverse reports a matrix it cannot
 * invert by returning Zero instead of throwing. The struct is mutable, so setters change only the
 * copy they are called on.
 */
using System.Globalization;

namespace Marovex.Engine.Math;

/// <summary>
/// A 4x4 matrix acting on column vectors (translation in the last column); Mrc is row r, column c.
/// A * B applies B first.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Declared row by row, which is also their order in memory under the default sequential struct
    /// layout, although the constructor takes columns. Code that copies the raw floats sees M00,
    /// M01, M02, M03 first.
    /// </summary>
    public float M00, M01, M02, M03;
    public float M10, M11, M12, M13;
    public float M20, M21, M22, M23;
    public float M30, M31, M32, M33;

    /// <summary>
    /// Each argument is a column, so a translation belongs in the X, Y and Z of column3. Each line
    /// below fills one row by taking the same component from all four columns.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        M00 = column0.X; M01 = column1.X; M02 = column2.X; M03 = column3.X;
        M10 = column0.Y; M11 = column1.Y; M12 = column2.Y; M13 = column3.Y;
        M20 = column0.Z; M21 = column1.Z; M22 = column2.Z; M23 = column3.Z;
        M30 = column0.W; M31 = column1.W; M32 = column2.W; M33 = column3.W;
    }

    /// <summary>
    /// The default value, so an uninitialised matrix is all zeros rather than Identity and
    /// collapses every affine-transformed point to the origin. It also marks failure in Inverse.
    /// </summary>
    public static Matrix4x4 Zero => default;

    public static Matrix4x4 Identity => new() { M00 = 1f, M11 = 1f, M22 = 1f, M33 = 1f };

    /// <summary>
    /// Both accessors fetch the row first, so when both indices are out of range the exception
    /// names the row index.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get
        {
            var r = GetRow(row);
            return column switch
            {
                0 => r.X,
                1 => r.Y,
                2 => r.Z,
                3 => r.W,
                _ => throw new ArgumentOutOfRangeException(nameof(column), column, "Matrix columns are numbered 0 to 3."),
            };
        }
        set
        {
            // r is a copy, so the changed component reaches the matrix only through SetRow at the
            // end. A bad column throws before that and leaves the matrix unchanged.
            var r = GetRow(row);
            switch (column)
            {
                case 0: r.X = value; break;
                case 1: r.Y = value; break;
                case 2: r.Z = value; break;
                case 3: r.W = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(column), column, "Matrix columns are numbered 0 to 3.");
            }
            SetRow(row, r);
        }
    }

    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(M00, M10, M20, M30),
        1 => new Vector4(M01, M11, M21, M31),
        2 => new Vector4(M02, M12, M22, M32),
        3 => new Vector4(M03, M13, M23, M33),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix columns are numbered 0 to 3."),
    };

    /// <summary>
    /// Returns a copy laid out as X, Y, Z, W for columns 0 to 3; the indexer and Transpose depend
    /// on that order.
    /// </summary>
    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(M00, M01, M02, M03),
        1 => new Vector4(M10, M11, M12, M13),
        2 => new Vector4(M20, M21, M22, M23),
        3 => new Vector4(M30, M31, M32, M33),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix rows are numbered 0 to 3."),
    };

    public void SetColumn(int index, Vector4 c)
    {
        switch (index)
        {
            case 0: M00 = c.X; M10 = c.Y; M20 = c.Z; M30 = c.W; break;
            case 1: M01 = c.X; M11 = c.Y; M21 = c.Z; M31 = c.W; break;
            case 2: M02 = c.X; M12 = c.Y; M22 = c.Z; M32 = c.W; break;
            case 3: M03 = c.X; M13 = c.Y; M23 = c.Z; M33 = c.W; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix columns are numbered 0 to 3.");
        }
    }

    /// <summary>
    /// A bad index throws before any field is written, so the matrix is never left partly updated.
    /// </summary>
    public void SetRow(int index, Vector4 r)
    {
        switch (index)
        {
            case 0: M00 = r.X; M01 = r.Y; M02 = r.Z; M03 = r.W; break;
            case 1: M10 = r.X; M11 = r.Y; M12 = r.Z; M13 = r.W; break;
            case 2: M20 = r.X; M21 = r.Y; M22 = r.Z; M23 = r.W; break;
            case 3: M30 = r.X; M31 = r.Y; M32 = r.Z; M33 = r.W; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix rows are numbered 0 to 3.");
        }
    }

    /// <summary>Scales, then rotates, then translates: T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        // Rotate supplies the bottom row 0, 0, 0, 1, which the steps below leave alone, so the
        // result is affine and suits MultiplyPoint3x4.
        var m = Rotate(rotation);
        // R * S multiplies each column of R by one scale factor, which avoids full matrix
        // products. Scaling rows instead would apply the scale after the rotation and skew rotated
        // objects under uneven scale.
        m.M00 *= scale.X; m.M10 *= scale.X; m.M20 *= scale.X;
        m.M01 *= scale.Y; m.M11 *= scale.Y; m.M21 *= scale.Y;
        m.M02 *= scale.Z; m.M12 *= scale.Z; m.M22 *= scale.Z;
        // Written after scaling and never multiplied, so the translation is in the units of the
        // target space: the local origin lands exactly on it whatever the scale.
        m.M03 = translation.X;
        m.M13 = translation.Y;
        m.M23 = translation.Z;
        return m;
    }

    public static Matrix4x4 Translate(Vector3 translation)
    {
        var m = Identity;
        m.M03 = translation.X;
        m.M13 = translation.Y;
        m.M23 = translation.Z;
        return m;
    }

    /// <summary>
    /// M33 stays 1 so that points keep w = 1. A zero component flattens that axis, and Inverse then
    /// returns Zero.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 scale) =>
        new() { M00 = scale.X, M11 = scale.Y, M22 = scale.Z, M33 = 1f };

    /// <summary>The rotation matrix of q; q need not be unit length, only non-zero.</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        // Dividing by the squared length replaces normalising q and needs no square root. For q =
        // (0, 0, 1, 1), sqr is 2 and s is 1, so M00 = 0, M10 = 1 and M01 = -1: a 90 degree turn
        // about Z that takes X to Y. A zero q gives s = 0 and therefore the identity.
        var sqr = Quaternion.Dot(q, q);
        var s = sqr > 0f ? 2f / sqr : 0f;
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        return new Matrix4x4
        {
            M00 = 1f - s * (y * y + z * z),
            M01 = s * (x * y - w * z),
            M02 = s * (x * z + w * y),
            M10 = s * (x * y + w * z),
            M11 = 1f - s * (x * x + z * z),
            M12 = s * (y * z - w * x),
            M20 = s * (x * z - w * y),
            M21 = s * (y * z + w * x),
            M22 = 1f - s * (x * x + y * y),
            M33 = 1f,
        };
    }

    /// <summary>Transforms a point with the projective divide by the resulting w (a w of 0 gives infinities).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        // The bottom row applied to (p, 1). For an affine matrix this is 1, and the result matches
        // MultiplyPoint3x4.
        var w = M30 * p.X + M31 * p.Y + M32 * p.Z + M33;
        var inv = 1f / w;
        return new Vector3(
            (M00 * p.X + M01 * p.Y + M02 * p.Z + M03) * inv,
            (M10 * p.X + M11 * p.Y + M12 * p.Z + M13) * inv,
            (M20 * p.X + M21 * p.Y + M22 * p.Z + M23) * inv);
    }

    /// <summary>Transforms a point by an affine matrix, ignoring the bottom row: cheaper than <see cref="MultiplyPoint"/>.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        M00 * p.X + M01 * p.Y + M02 * p.Z + M03,
        M10 * p.X + M11 * p.Y + M12 * p.Z + M13,
        M20 * p.X + M21 * p.Y + M22 * p.Z + M23);

    /// <summary>Transforms a direction: rotation and scale apply, translation does not.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        M00 * v.X + M01 * v.Y + M02 * v.Z,
        M10 * v.X + M11 * v.Y + M12 * v.Z,
        M20 * v.X + M21 * v.Y + M22 * v.Z);

    /// <summary>
    /// The constructor expects columns, so handing it the rows swaps the two.
    /// </summary>
    public readonly Matrix4x4 Transpose => new(GetRow(0), GetRow(1), GetRow(2), GetRow(3));

    public readonly float Determinant
    {
        get
        {
            // Expansion by the 2x2 minors of the top two and bottom two rows.
            double s0 = (double)M00 * M11 - (double)M10 * M01;
            // Operands are widened before multiplying; casting the finished product would keep the
            // float rounding, which matters when two nearly equal products are subtracted.
            double s1 = (double)M00 * M12 - (double)M10 * M02;
            double s2 = (double)M00 * M13 - (double)M10 * M03;
            double s3 = (double)M01 * M12 - (double)M11 * M02;
            double s4 = (double)M01 * M13 - (double)M11 * M03;
            double s5 = (double)M02 * M13 - (double)M12 * M03;
            double c5 = (double)M22 * M33 - (double)M32 * M23;
            double c4 = (double)M21 * M33 - (double)M31 * M23;
            double c3 = (double)M21 * M32 - (double)M31 * M22;
            double c2 = (double)M20 * M33 - (double)M30 * M23;
            double c1 = (double)M20 * M32 - (double)M30 * M22;
            double c0 = (double)M20 * M31 - (double)M30 * M21;
            // Each minor of the top rows pairs with the minor of the other two columns below, so
            // the indices add up to 5: s0 covers columns 0 and 1, c5 covers 2 and 3. The signs
            // belong to these pairs. Scale(2, 3, 4) has s0 = 6 and c5 = 4, with every other
            // product 0, giving 24.
            return (float)(s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0);
        }
    }

    /// <summary>The inverse of any invertible matrix; <see cref="Zero"/> when it is singular to within float precision.</summary>
    public readonly Matrix4x4 Inverse
    {
        get
        {
            // Copied into doubles once, so that the minors and cofactors below are computed in
            // double precision without casts.
            double m00 = M00, m01 = M01, m02 = M02, m03 = M03;
            double m10 = M10, m11 = M11, m12 = M12, m13 = M13;
            double m20 = M20, m21 = M21, m22 = M22, m23 = M23;
            double m30 = M30, m31 = M31, m32 = M32, m33 = M33;

            // The same minors as in Determinant, but kept here because the cofactors reuse them
            // and det must stay a double for the test and the division. The two sets must keep
            // matching names and signs.
            var s0 = m00 * m11 - m10 * m01;
            var s1 = m00 * m12 - m10 * m02;
            var s2 = m00 * m13 - m10 * m03;
            var s3 = m01 * m12 - m11 * m02;
            var s4 = m01 * m13 - m11 * m03;
            var s5 = m02 * m13 - m12 * m03;
            var c5 = m22 * m33 - m32 * m23;
            var c4 = m21 * m33 - m31 * m23;
            var c3 = m21 * m32 - m31 * m22;
            var c2 = m20 * m33 - m30 * m23;
            var c1 = m20 * m32 - m30 * m22;
            var c0 = m20 * m31 - m30 * m21;
            var det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;

            // Singular up to float rounding: compare with the largest determinant columns of these lengths
            // can have (the ratio ignores each column's scale). Affine matrices leave out the translation,
            // which says nothing about invertibility, so that objects far from the origin still invert.
            var affine = M30 == 0f && M31 == 0f && M32 == 0f && M33 == 1f;
            // A uniform scale of 0.001 gives det and bound both near 1e-9, so it still inverts
            // despite the tiny determinant. An identity moved by 1e7 has det 1 and bound 1;
            // counting the translation column would raise the bound to about 1e7 and the limit to
            // 10, rejecting it.
            var bound = affine
                ? Length(m00, m10, m20, 0d) * Length(m01, m11, m21, 0d) * Length(m02, m12, m22, 0d)
                : Length(m00, m10, m20, m30) * Length(m01, m11, m21, m31) * Length(m02, m12, m22, m32) * Length(m03, m13, m23, m33);
            // The comparison includes equality because a zero column makes both sides 0, and the
            // division below would then fail. The finite test is needed separately, since a NaN
            // det makes any comparison false.
            if (!double.IsFinite(det) || System.Math.Abs(det) <= 1e-6 * bound)
                return Zero;

            // The inverse is the transposed cofactor matrix over det. Its first two columns use
            // the c minors and its last two the s minors, rounded to float only at the end. For
            // Scale(2, 3, 4), M00 = 3 * 4 / 24 = 0.5. For an affine input c0, c1 and c3 are 0, so
            // the bottom row stays 0, 0, 0, 1 and the inverse is affine too.
            var k = 1d / det;
            return new Matrix4x4
            {
                M00 = (float)((m11 * c5 - m12 * c4 + m13 * c3) * k),
                M01 = (float)((-m01 * c5 + m02 * c4 - m03 * c3) * k),
                M02 = (float)((m31 * s5 - m32 * s4 + m33 * s3) * k),
                M03 = (float)((-m21 * s5 + m22 * s4 - m23 * s3) * k),
                M10 = (float)((-m10 * c5 + m12 * c2 - m13 * c1) * k),
                M11 = (float)((m00 * c5 - m02 * c2 + m03 * c1) * k),
                M12 = (float)((-m30 * s5 + m32 * s2 - m33 * s1) * k),
                M13 = (float)((m20 * s5 - m22 * s2 + m23 * s1) * k),
                M20 = (float)((m10 * c4 - m11 * c2 + m13 * c0) * k),
                M21 = (float)((-m00 * c4 + m01 * c2 - m03 * c0) * k),
                M22 = (float)((m30 * s4 - m31 * s2 + m33 * s0) * k),
                M23 = (float)((-m20 * s4 + m21 * s2 - m23 * s0) * k),
                M30 = (float)((-m10 * c3 + m11 * c1 - m12 * c0) * k),
                M31 = (float)((m00 * c3 - m01 * c1 + m02 * c0) * k),
                M32 = (float)((-m30 * s3 + m31 * s1 - m32 * s0) * k),
                M33 = (float)((m20 * s3 - m21 * s1 + m22 * s0) * k),
            };
        }
    }

    /// <summary>
    /// Takes doubles so that squaring large float values cannot overflow; the affine case passes 0
    /// for d to measure three-component columns.
    /// </summary>
    private static double Length(double a, double b, double c, double d) =>
        System.Math.Sqrt(a * a + b * b + c * c + d * d);

    /// <summary>
    /// Each entry is a row of a times a column of b, so order matters: Translate by 5 on X times
    /// Scale by 2 has M03 = 5, while the reverse order has M03 = 10. All four rows are computed, so
    /// projective matrices combine correctly as well.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20 + a.M03 * b.M30,
        M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21 + a.M03 * b.M31,
        M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22 + a.M03 * b.M32,
        M03 = a.M00 * b.M03 + a.M01 * b.M13 + a.M02 * b.M23 + a.M03 * b.M33,
        M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20 + a.M13 * b.M30,
        M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
        M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
        M13 = a.M10 * b.M03 + a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
        M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20 + a.M23 * b.M30,
        M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
        M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
        M23 = a.M20 * b.M03 + a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
        M30 = a.M30 * b.M00 + a.M31 * b.M10 + a.M32 * b.M20 + a.M33 * b.M30,
        M31 = a.M30 * b.M01 + a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
        M32 = a.M30 * b.M02 + a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
        M33 = a.M30 * b.M03 + a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33,
    };

    /// <summary>
    /// W decides how translation counts: 1 treats v as a point, 0 as a direction. Nothing is
    /// divided by the resulting W, unlike in MultiplyPoint.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.M00 * v.X + m.M01 * v.Y + m.M02 * v.Z + m.M03 * v.W,
        m.M10 * v.X + m.M11 * v.Y + m.M12 * v.Z + m.M13 * v.W,
        m.M20 * v.X + m.M21 * v.Y + m.M22 * v.Z + m.M23 * v.W,
        m.M30 * v.X + m.M31 * v.Y + m.M32 * v.Z + m.M33 * v.W);

    /// <summary>
    /// Delegates to the == of Vector4, while Equals delegates to its Equals, so the two follow
    /// whatever rules that type gives each of them.
    /// </summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) =>
        a.GetColumn(0) == b.GetColumn(0) && a.GetColumn(1) == b.GetColumn(1)
        && a.GetColumn(2) == b.GetColumn(2) && a.GetColumn(3) == b.GetColumn(3);

    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !(a == b);

    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <summary>
    /// Hashes the same four columns that Equals compares; a change to one must be matched in the
    /// other for matrices to work as dictionary keys.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    /// <summary>
    /// One row per text line, separated by tabs and with a newline after the last row too; the
    /// invariant culture keeps the decimal point.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{M00:F5}\t{M01:F5}\t{M02:F5}\t{M03:F5}\n{M10:F5}\t{M11:F5}\t{M12:F5}\t{M13:F5}\n{M20:F5}\t{M21:F5}\t{M22:F5}\t{M23:F5}\n{M30:F5}\t{M31:F5}\t{M32:F5}\t{M33:F5}\n");
}
