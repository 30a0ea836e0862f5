using System.Runtime.CompilerServices;
using Marovex.Engine.Math;

namespace Marovex.Engine.Diagnostics;

/// <summary>
/// Checks of the numbers that public setters and operations take. Each gives the value back when it
/// is good, so that a setter reads <c>speed = Require.NonNegative(value, "...")</c>, and otherwise
/// throws <see cref="ArgumentOutOfRangeException"/> with the caller's message, which says how to mend
/// the call. NaN and the infinities never pass.
/// </summary>
public static class Require
{
    public static float Finite(float value, string message, [CallerArgumentExpression(nameof(value))] string? name = null) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, message);

    public static float NonNegative(float value, string message, [CallerArgumentExpression(nameof(value))] string? name = null) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, message);

    public static float Positive(float value, string message, [CallerArgumentExpression(nameof(value))] string? name = null) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, message);

    public static float AtLeast(float value, float minimum, string message, [CallerArgumentExpression(nameof(value))] string? name = null) =>
        value >= minimum && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, message);

    public static Vector2 Finite(Vector2 value, string message, [CallerArgumentExpression(nameof(value))] string? name = null) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : throw new ArgumentOutOfRangeException(name, value, message);

    public static Vector3 Finite(Vector3 value, string message, [CallerArgumentExpression(nameof(value))] string? name = null) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, message);

    public static Vector4 Finite(Vector4 value, string message, [CallerArgumentExpression(nameof(value))] string? name = null) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, message);
}
