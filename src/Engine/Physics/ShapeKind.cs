/*
 * Tells which WorldShape fields carry a collider's geometry.
 */
namespace Marovex.Engine.Physics;

internal enum ShapeKind
{
    /// <summary>
    /// Zero, hence a default WorldShape's kind.
    /// </summary>
    Sphere,
    Box,
    Capsule,
}
