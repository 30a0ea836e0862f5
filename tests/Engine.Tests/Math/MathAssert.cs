using System.Globalization;

namespace Marovex.Engine.Tests.Math;

/// <summary>Tolerant comparisons for float math, with messages that show enough digits to see the miss.</summary>
internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(expected.ApproximatelyEquals(actual, tolerance),
            $"Expected {Format(expected)} but got {Format(actual)} (tolerance {tolerance}).");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Near((Vector3)expected, (Vector3)actual, tolerance);

    /// <summary>Both quaternions turn the basis the same way, and actual is a unit quaternion.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        var norm = MathF.Sqrt(Quaternion.Dot(actual, actual));
        Assert.True(MathF.Abs(norm - 1f) < 1e-4f, $"Not a unit quaternion: {actual} (length {norm}).");
        Near(expected * Vector3.Right, actual * Vector3.Right, tolerance);
        Near(expected * Vector3.Up, actual * Vector3.Up, tolerance);
        Near(expected * Vector3.Forward, actual * Vector3.Forward, tolerance);
    }

    /// <summary>Element-wise; with relative set, the tolerance scales with elements larger than 1.</summary>
    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f, bool relative = false)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                var allowed = relative ? tolerance * MathF.Max(1f, MathF.Abs(expected[r, c])) : tolerance;
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= allowed,
                    $"Element [{r}, {c}]: expected {expected[r, c]} but got {actual[r, c]}.\nExpected:\n{expected}Actual:\n{actual}");
            }
        }
    }

    /// <summary>Angles in degrees that name the same direction.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Maths.DeltaAngle(expected, actual)) <= tolerance,
            $"Expected angle {expected} but got {actual}.");

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:G9}, {v.Y:G9}, {v.Z:G9})");
}
