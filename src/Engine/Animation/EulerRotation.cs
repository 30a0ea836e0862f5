namespace Marovex.Engine;

/// <summary>
/// Euler angles to a rotation, bit for bit as <see cref="Quaternion.Euler(float, float, float)"/> gives it,
/// but without working out the sine and cosine of an angle that is zero: most animated joints turn
/// about one or two axes, and the trigonometry is the dearest part of writing such a pose.
/// </summary>
internal static class EulerRotation
{
    public static Quaternion From(float x, float y, float z)
    {
        HalfSinCos(x, out var sx, out var cx);
        HalfSinCos(y, out var sy, out var cy);
        HalfSinCos(z, out var sz, out var cz);
        // The product qy * qx * qz written out, in the same order as Quaternion.Euler.
        return new Quaternion(
            sx * cy * cz + cx * sy * sz,
            cx * sy * cz - sx * cy * sz,
            cx * cy * sz - sx * sy * cz,
            cx * cy * cz + sx * sy * sz);
    }

    private static void HalfSinCos(float degrees, out float sin, out float cos)
    {
        var half = degrees * Maths.Deg2Rad * 0.5f;
        if (half == 0f)
        {
            // The sine of either zero is that zero, and its cosine exactly 1.
            sin = half;
            cos = 1f;
            return;
        }
        (sin, cos) = MathF.SinCos(half);
    }
}
