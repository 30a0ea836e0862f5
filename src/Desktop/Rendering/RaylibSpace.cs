using NMatrix4x4 = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using RlColor = Raylib_cs.Color;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Conversions from the engine's left-handed world (z forward) to raylib's right-handed one
/// (z toward the viewer): the mirror S = diag(1, 1, -1) on every point and direction.
/// Mesh data is uploaded as it is and the mirror rides in the model matrix (S * M), which puts
/// every vertex and normal where flipping them one by one would, without touching the data.
/// </summary>
internal static class RaylibSpace
{
    public static NVector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S * m as raylib reads it: raylib-cs maps Mrc of the engine to M(r+1)(c+1), translation in the last column.</summary>
    public static NMatrix4x4 Model(in Matrix4x4 m) => new(
        m.M00, m.M01, m.M02, m.M03,
        m.M10, m.M11, m.M12, m.M13,
        -m.M20, -m.M21, -m.M22, -m.M23,
        m.M30, m.M31, m.M32, m.M33);

    public static RlColor Opaque(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return new RlColor(r, g, b, (byte)255);
    }

    /// <summary>Whether m mirrors (negative determinant of its 3 × 3 part), which turns front faces around on screen.</summary>
    public static bool Mirrors(in Matrix4x4 m) =>
        m.M00 * (m.M11 * m.M22 - m.M12 * m.M21)
        - m.M01 * (m.M10 * m.M22 - m.M12 * m.M20)
        + m.M02 * (m.M10 * m.M21 - m.M11 * m.M20) < 0f;
}
